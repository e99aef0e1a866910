using System.Reflection;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A proxy that adds the manager named by its full type name, from a code module, to its own object.</summary>
public class ReflectionManager : GameLauncher.ProxyManager
{
    public string assemblyName = "Durnavell";
    public string externalName = string.Empty;

    public override string Name => externalName;

    public override bool TryProxy(out GameLauncher.AbstractManager? manager)
    {
        manager = null;
        if (FindType() is not { } type)
            return false;
        // Anything but a manager here is a mistake in the scene, so the cast raises.
        manager = (GameLauncher.AbstractManager)SceneObject.AddComponent(type);
        return manager.IsAlive();
    }

    Type? FindType()
    {
        if (string.IsNullOrEmpty(assemblyName) || string.IsNullOrEmpty(externalName))
            return null;
        try
        {
            return Assembly.Load(new AssemblyName(assemblyName)).GetType(externalName, throwOnError: false, ignoreCase: true);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
