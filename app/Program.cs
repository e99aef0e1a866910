using System.Reflection;
using Platform.Hosting;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;

namespace Durnavell.Desktop;

public static class Program
{
    /// <summary>The assemblies whose start-up hooks run: the framework and the game.</summary>
    static readonly string[] HookAssemblies = ["Platform", "Lanternmoth.Runtime", "Durnavell"];

    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args, environmentPrefix: "DURNAVELL_");
            options.CheckFiles();
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var assemblies = HookAssemblies.Select(name => Assembly.Load(new AssemblyName(name))).ToArray();
        if (options.Batch)
            return new HeadlessHost(options).Run(assemblies);

        if (!RaylibHost.CanOpenWindow)
        {
            Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
            return 3;
        }
        using var host = new RaylibHost(options, new RaylibRenderer());
        return new Engine(new SystemClock()).Run(host, options, assemblies);
    }
}
