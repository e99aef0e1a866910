/*
 * Asks for the tracking permission through a manager chosen once per engine, and turns its text
 * answers into Status. Request reads the status first and, only while it is undetermined, parks a
 * callback in TempCallback and sends "request". The answer comes back through that callback: from
 * the handler Choose registers for the plug-in, or straight from GenericManager, which takes its
 * status from the engine's advertising identifier.
 */
using Lanternmoth.Engine;
using Lanternmoth.Plugin;
using Platform.App;

namespace Lanternmoth.Framework;

/// <summary>The tracking permission and the advertising identifier.</summary>
public static class TrackNative
{
    const string ManagerName = "LMTrackManager";

    public enum Status
    {
        NotSupported = 0,
        NotDetermined = 1,
        Denied = 2,
        Authorized = 3,
        Restricted = 4,
    }

    public static INative NativeManager => Native.Choice<GenericManager>().Manager ??= Choose();

    /// <summary>The one-shot callback of a request waiting for the user.</summary>
    internal static Action<Status>? TempCallback
    {
        get => Platform.Loop.Engine.Current.State<Waiting>().Callback;
        set => Platform.Loop.Engine.Current.State<Waiting>().Callback = value;
    }

    sealed class Waiting
    {
        public Action<Status>? Callback;
    }

    /// <summary>
    /// Not a plain read: while the status is undetermined, this also sends "request".
    /// </summary>
    public static Status AuthorizationStatus() => Request();

    /// <summary>The current status; while undetermined, asks the user and answers what is known when the send returns.</summary>
    public static Status Request()
    {
        var manager = NativeManager;
        var status = manager.SharpToNativeSend("status").ExtToEnum<Status>();
        if (status != Status.NotDetermined)
            return status;
        var recorded = Status.NotDetermined;
        // Must be set before the send, because GenericManager invokes it inside that call. It
        // clears itself first, so a second answer finds no callback. An answer that comes after
        // the return changes only the captured local; the caller learns of it by asking again.
        TempCallback = answered =>
        {
            TempCallback = null;
            recorded = answered;
        };
        manager.SharpToNativeSend("request");
        return recorded;
    }

    static INative Choose()
    {
        INative manager = new GenericManager();
        if (Native.IsJava)
            Native.ManagerJava(ManagerName, out manager);
        else if (Native.IsObjC)
            Native.ManagerObjc(ManagerName, out manager);
        Native.ManagerSharp(ManagerName, static value =>
        {
            TempCallback?.Invoke(value.ExtToEnum<Status>());
            return null;
        });
        return manager;
    }

    /// <summary>Without the plug-in: the engine's advertising identifier decides the status.</summary>
    public sealed class GenericManager : INative
    {
#pragma warning disable IDE1006, SA1307 // the fields keep the plug-in's own names
        public Status status = Status.NotDetermined;
        public string identifier = "00000000-0000-0000-0000-000000000000";
#pragma warning restore IDE1006, SA1307

        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value)
        {
            // Any message, "identifier" included, starts a lookup while the status is
            // undetermined. A lookup that answers false settles NotSupported, which ends the
            // asking.
            if (status == Status.NotDetermined)
            {
                if (!Application.RequestAdvertisingIdentifierAsync(Answered))
                    status = Status.NotSupported;
            }
            switch (value)
            {
                case "status":
                    return status.ToString();
                case "request":
                    TempCallback?.Invoke(status);
                    return null;
                case "identifier":
                    return identifier;
                default:
                    return null;
            }
        }

        void Answered(string advertisingId, bool trackingEnabled, string error)
        {
            identifier = advertisingId;
            // Lookups can overlap: each answer replaces the identifier, but only an undetermined
            // status changes. After true and then false, it stays Authorized.
            if (status == Status.NotDetermined)
                status = trackingEnabled ? Status.Authorized : Status.Denied;
        }
    }
}
