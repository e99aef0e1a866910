using System.Reflection;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Hosting;
using Platform.Input;
using Platform.Loop;
using Platform.Plugins;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;

namespace Durnavell.Desktop;

public static class Program
{
    /// <summary>The assemblies whose start-up hooks run: the framework and the game.</summary>
    static readonly string[] HookAssemblies = ["Platform", "Lanternmoth.Runtime", "Durnavell"];

    /// <summary>The debug and test tools, loaded only in a debug run.</summary>
    public const string DebugAssembly = "Durnavell.Debug";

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
            // A script that names its line failed as a script, not as the command line.
            return e is InputScriptLineException ? InputScript.FailureExitCode : 2;
        }

        // The build's version text decides the player's A/B table row.
        if (typeof(Program).Assembly.GetName().Version is { } version)
            Application.Version = version.ToString(3);
        // The device plug-in's desktop form answers the native bridge before its start-up hook connects.
        DesktopPlugin.Install(typeof(Program).Assembly);
        string[] names = options.Debug ? [.. HookAssemblies, DebugAssembly] : HookAssemblies;
        var assemblies = names.Select(name => Assembly.Load(new AssemblyName(name))).ToArray();
        if (options.Batch)
            return new HeadlessHost(options).Run(assemblies);

        if (!RaylibHost.CanOpenWindow)
        {
            Console.Error.WriteLine(RaylibHost.NoDisplayMessage);
            return 3;
        }
        if (options.DataDirectory != null)
            Application.PersistentDataPath = options.DataDirectory;
        QualityGlobal.RestoreAntiAliasing();
        using var host = new RaylibHost(options, new RaylibRenderer());
        // A script's frames, waits and pauses mean the same on a slow machine as on a fast one: the window then
        // steps the clock by one frame's time per frame drawn, as batch mode does.
        IClock clock = options.Script != null ? new ManualClock() : new SystemClock();
        return new Engine(clock).Run(host, options, assemblies);
    }
}
