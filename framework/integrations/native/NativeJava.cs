using Lanternmoth.Engine;
using Platform.Hosting;
using Platform.Plugins;

namespace Lanternmoth.Plugin;

/// <summary>The Android back-end: the plug-in's Java entry class, reached through the engine's Java bridge.</summary>
public static class NativeJava
{
    const string Sender = nameof(NativeJava);

    public const string JavaPackageName = "com.lanternmoth.plugin";
    public const string JavaClassName = JavaPackageName + ".LMNativeJava";
    public const string JavaBridgeName = JavaClassName + "$IBridge";

    public static JavaClass JavaClass { get; } = new(JavaClassName);

    public static Bridge JavaBridge { get; } = new();

    /// <summary>Hands the plug-in the bridge it answers on; a plug-in that does not take it shows only in the log.</summary>
    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    internal static void RuntimeInitializeJava()
    {
        var connected = !DebugInfo.InEditMode && Call<bool>("SharpToJavaInitialize", JavaBridge);
        DebugLog.Log(Sender, string.Format("Java initialize <{0}>", connected));
    }

    public static bool ExistNative(string name) => Call<bool>("SharpToJavaExist", Qualified(name));

    public static string? SendNative(string name, string value) => Call<string>("SharpToJavaSend", Qualified(name), value);

    // A feature sends under its one manager name again and again: its full name is made once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> qualified = new(StringComparer.Ordinal);

    static string Qualified(string name) => qualified.GetOrAdd(name, static name => JavaPackageName + "." + name);

    // The plug-in may be missing or throw; the program carries on with no answer.
    static T? Call<T>(string method, params object?[] args)
    {
        // On the desktop the plug-in is missing at every call (each vibrate): the same warning, without an exception.
        if (!JavaClass.Exists)
        {
            DebugLog.Warning(Sender, ["Native extension <", method, "> = ", JavaClass.ClassNotFound, JavaClass.ClassName]);
            return default;
        }
        try
        {
            return JavaClass.CallStatic<T>(method, args);
        }
        catch (Exception e)
        {
            DebugLog.Warning(Sender, string.Format("Native extension <{0}> = {1}", method, e.Message));
            return default;
        }
    }

    /// <summary>The object the plug-in calls back on, implementing its bridge interface.</summary>
    public sealed class Bridge : JavaProxy
    {
        internal Bridge()
            : base(JavaBridgeName)
        {
        }

        public static void JavaToSharpLog(string? message) => Native.NativeToSharpLog(message);

        public static string JavaToSharpSend(string? name, string? value) => Native.NativeToSharpSend(name, value);

        public override object? Invoke(string methodName, params object?[] args) => methodName switch
        {
            nameof(JavaToSharpLog) => Log(args),
            nameof(JavaToSharpSend) => JavaToSharpSend(Text(args, 0), Text(args, 1)),
            _ => throw new JavaException("java.lang.NoSuchMethodError: " + JavaBridgeName + "." + methodName),
        };

        static object? Log(object?[] args)
        {
            JavaToSharpLog(Text(args, 0));
            return null;
        }

        static string? Text(object?[] args, int index) => index < args.Length ? args[index] as string : null;
    }
}
