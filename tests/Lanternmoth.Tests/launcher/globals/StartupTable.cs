using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Globals;

/// <summary>The host's start-up walk over a table of just the given types, in order: the running engine meets each.</summary>
static class StartupTable
{
    public static void Walk(params Type[] types)
    {
        var modules = new OrderedDictionary<string, List<string>>();
        foreach (var type in types)
        {
            var module = type.Assembly.GetName().Name!;
            if (!modules.TryGetValue(module, out var names))
                modules[module] = names = [];
            names.Add(type.FullName!);
        }
        StaticUtils.BuiltinInitialize("Test", null, new() { [StaticTypes.SourceStatic] = modules });
    }
}
