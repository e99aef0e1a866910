using System.Reflection;
using Lanternmoth.Engine;

namespace Lanternmoth.Plugin;

/// <summary>The platform flags, the managed callbacks the plug-in answers on, and the plug-in's managers.</summary>
public static partial class Native
{
    const string Sender = nameof(Native);
    const string BackendNamespace = "Lanternmoth.Plugin.";

    // Each engine reads the flags and chooses the features' managers again, against the plug-in it finds.
    sealed class Bound
    {
        public Lazy<(bool cpp, bool objc, bool java, bool web)> Flags = new(ReadFlags);
        public readonly Dictionary<string, Func<string, string?>> Callbacks = new(StringComparer.Ordinal);
    }

    static Bound State => Platform.Loop.Engine.Current.State<Bound>();

    public static bool IsCpp => State.Flags.Value.cpp;

    public static bool IsObjC => State.Flags.Value.objc;

    public static bool IsJava => State.Flags.Value.java;

    public static bool IsWeb => State.Flags.Value.web;

    /// <summary>The managed callbacks by manager short name; the plug-in's answers arrive here.</summary>
    public static Dictionary<string, Func<string, string?>> NativeToSharp => State.Callbacks;

    /// <summary>A manager on the Android back-end; answers whether the plug-in has it (one call into it).</summary>
    public static bool ManagerJava(string name, out INative manager) => Manager<NativeJava>(name, out manager);

    /// <summary>A manager on the Apple back-end, which this program lacks: it answers false and nothing.</summary>
    public static bool ManagerObjc(string name, out INative manager) => Manager<NativeObjc>(name, out manager);

    /// <summary>A manager with no back-end at all: it answers false and nothing.</summary>
    public static bool ManagerDummy(string name, out INative manager)
    {
        manager = new NativeManager<NativeDummy>(name);
        return true;
    }

    /// <summary>Registers the callback the plug-in reaches under <paramref name="name"/>, replacing an earlier one.</summary>
    public static void ManagerSharp(string name, Func<string, string?> callback) => NativeToSharp[name] = callback;

    /// <summary>The registered callback's answer; empty text when no callback has the name.</summary>
    public static string NativeToSharpSend(string? name, string? value) =>
        name != null && NativeToSharp.TryGetValue(name, out var callback) ? callback(value ?? string.Empty) ?? string.Empty : string.Empty;

    public static void NativeToSharpLog(string? message) => DebugLog.Warning(Sender, "Native message <" + message + ">");

    static bool Manager<T>(string name, out INative manager)
    {
        var native = new NativeManager<T>(name);
        manager = native;
        return native.CanToNativeSend();
    }

    static (bool, bool, bool, bool) ReadFlags()
    {
        if (DebugInfo.InEditMode)
            return (false, false, false, false);
        return (NativeManager<NativeCpp>.TypeNative != null, NativeManager<NativeObjc>.TypeNative != null,
            NativeManager<NativeJava>.TypeNative != null, NativeManager<NativeWeb>.TypeNative != null);
    }

    /// <summary>As a build without any back-end class, for the running engine: every feature takes its fallback.</summary>
    internal static void WithoutBackends() => State.Flags = new((false, false, false, false));

    /// <summary>The manager a feature chose in the running engine, under a type of the feature's own.</summary>
    internal static Chosen<TFeature> Choice<TFeature>() => Platform.Loop.Engine.Current.State<Chosen<TFeature>>();

    internal sealed class Chosen<TFeature>
    {
        public INative? Manager;
    }

    // Markers: each names its back-end class in this namespace by its own simple name.
    public sealed class NativeJava;

    public sealed class NativeObjc;

    public sealed class NativeCpp;

    public sealed class NativeWeb;

    public sealed class NativeDummy;

    /// <summary>One named manager on the back-end of the marker <typeparamref name="T"/>, bound once per marker.</summary>
    public sealed class NativeManager<T> : INative
    {
        // The back-end class is found by reflection once per process: the build's classes never change.
        static readonly Lazy<Backend> backend = new(Bind);

        public NativeManager(string nameManager) => this.nameManager = nameManager;

#pragma warning disable IDE1006, SA1307 // the field keeps the plug-in's own name
        public readonly string nameManager;
#pragma warning restore IDE1006, SA1307

        public static Type? TypeNative => backend.Value.Type;

        public static Func<string, bool>? ExistNative => backend.Value.Exist;

        public static Func<string, string, string?>? SendNative => backend.Value.Send;

        public bool CanToNativeSend() => ExistNative?.Invoke(nameManager) ?? false;

        public string? SharpToNativeSend(string value) => SendNative?.Invoke(nameManager, value);

        static Backend Bind()
        {
            var type = typeof(Native).Assembly.GetType(BackendNamespace + typeof(T).Name);
            if (type == null)
                return default;
            var exist = type.GetMethod("ExistNative", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
            var send = type.GetMethod("SendNative", BindingFlags.Public | BindingFlags.Static, [typeof(string), typeof(string)]);
            return new Backend(
                type,
                exist?.CreateDelegate<Func<string, bool>>(),
                send?.CreateDelegate<Func<string, string, string?>>());
        }
    }

    readonly record struct Backend(Type? Type, Func<string, bool>? Exist, Func<string, string, string?>? Send);
}
