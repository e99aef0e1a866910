using System.Collections;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// The per-type state of a global singleton, whatever its kind. The instance and its flags belong to the running
/// engine, so a new engine loads and prepares the singleton anew.
/// </summary>
sealed class GlobalState<T>(string kind) where T : class
{
    sealed class Values
    {
        public T? Instance;
        public bool Unload;
        public bool Prepared;
        public bool Missing;
        public bool Met;
    }

    public readonly string Name = typeof(T).Name;
    public readonly GlobalAbstract.GlobalIdentity Identity = new(typeof(T).Name);

    // The first use in an engine meets the type, as its static initialisation would in a new process.
    static Values Current
    {
        get
        {
            var values = Platform.Loop.Engine.Current.State<Values>();
            if (!values.Met)
            {
                values.Met = true;
                StaticRuntime.Meet(typeof(T));
            }
            return values;
        }
    }

    /// <summary>Whether the running engine has used the singleton at all.</summary>
    public bool InUse => Platform.Loop.Engine.Current.ExistingState<Values>() != null;

    public T? Instance { get => Current.Instance; set => Current.Instance = value; }

    public bool Unload { get => Current.Unload; set => Current.Unload = value; }

    public bool Prepared { get => Current.Prepared; set => Current.Prepared = value; }

    /// <summary>Only an asset can be missing; whoever waits for it then goes on without it.</summary>
    public bool Missing { get => Current.Missing; set => Current.Missing = value; }

    /// <summary>Tests the prepared flag at once and then once per frame; ends in the frame that finds it set.</summary>
    public IEnumerator WaitPrepare()
    {
        var values = Current;
        while (!values.Prepared && !values.Missing)
            yield return null;
    }

    public void Register() => GlobalAbstract.Register(Identity, WaitPrepare);

    /// <summary>On the routine host: one frame and that frame's end, then the preparation when there is one.</summary>
    public void StartPreparation(IEnumerator? prepareRequest) => AsyncGlobal.StartCoroutine(Preparation(prepareRequest));

    /// <summary>
    /// The start-up callback's verdict on what creation gave: the registered instance, and alive (for a plain
    /// object: present). A warning when it is not.
    /// </summary>
    public bool Initialized(T? created)
    {
        var flag = created is EngineObject engineObject ? engineObject.IsAlive() : created != null;
        flag &= ReferenceEquals(created, Instance);
        if (!flag)
            DebugLog.Warning(Name, string.Format(kind + " - {0}:{1}", "initialize", "False"));
        return flag;
    }

    static IEnumerator Preparation(IEnumerator? prepareRequest)
    {
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        if (prepareRequest != null)
            yield return prepareRequest;
    }
}
