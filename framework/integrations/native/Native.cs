using System.Reflection;
using Lanternmoth.Engine;

namespace Lanternmoth.Plugin;

/// <summary>The platform flags, the managed callbacks the plug-in answers on, and the plug-in's managers.</summary>
public static partial class Native
{
    const string Sender = nameof(Native);
    const string BackendNamespace = "Lanternmoth.Plugin.";

    static Lazy<(bool cpp, bool objc, bool java, bool web)> flags = new(ReadFlags);

    public static bool IsCpp => flags.Value.cpp;

    public static bool IsObjC => flags.Value.objc;

    public static bool IsJava => flags.Value.java;

    public static bool IsWeb => flags.Value.web;

    /// <summary>The managed callbacks by manager short name; the plug-in's answers arrive here.</summary>
    public static Dictionary<string, Func<string, string?>> NativeToSharp { get; } = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Forgets the flags, the callbacks, every bound back-end and every feature's chosen manager, so a test can
    /// start over with another plug-in or none.
    /// </summary>
    /// <param name="backends">False: as a build without any back-end class, so every feature takes its fallback.</param>
    internal static void Reset(bool backends = true)
    {
        Framework.BundleNative.Reset();
        Framework.MailNative.Reset();
        Framework.PopupNative.Reset();
        Framework.ProfilerNative.Reset();
        Framework.ShareNative.Reset();
        Framework.TrackNative.Reset();
        Framework.AmplitudeNative.Reset();
        Framework.VibrateNative.Reset();
        flags = backends ? new(ReadFlags) : new((false, false, false, false));
        NativeToSharp.Clear();
        NativeManager<NativeJava>.Reset();
        NativeManager<NativeObjc>.Reset();
        NativeManager<NativeCpp>.Reset();
        NativeManager<NativeWeb>.Reset();
        NativeManager<NativeDummy>.Reset();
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
        static Lazy<Backend> backend = new(Bind);

        public NativeManager(string nameManager) => this.nameManager = nameManager;

#pragma warning disable IDE1006, SA1307 // the field keeps the plug-in's own name
        public readonly string nameManager;
#pragma warning restore IDE1006, SA1307

        public static Type? TypeNative => backend.Value.Type;

        public static Func<string, bool>? ExistNative => backend.Value.Exist;

        public static Func<string, string, string?>? SendNative => backend.Value.Send;

        public bool CanToNativeSend() => ExistNative?.Invoke(nameManager) ?? false;

        public string? SharpToNativeSend(string value) => SendNative?.Invoke(nameManager, value);

        internal static void Reset() => backend = new(Bind);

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
