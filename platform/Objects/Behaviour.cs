using System.Collections;
using Platform.Loop;
using Platform.Routines;

namespace Platform.Objects;

/// <summary>
/// A component with a lifecycle. Override the lifecycle methods you need: the frame loop calls only the
/// per-frame methods a type overrides, so an empty behaviour costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal readonly BehaviourKind Kind;
    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool Sleeping;
    internal List<Coroutine>? Routines;

    protected Behaviour() => Kind = BehaviourKind.Of(GetType());

    /// <summary>An enabled behaviour on an active object receives OnEnable and the per-frame methods.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!Awoken || Destroyed || !SceneObject.ActiveInHierarchy)
                return;
            if (value)
                Enable();
            else
                Disable();
        }
    }

    /// <summary>True from OnEnable to OnDisable.</summary>
    public bool IsActiveAndEnabled => Live;

    internal Engine Engine => SceneObject.Engine;

    internal void Wake()
    {
        if (Awoken)
            return;
        Awoken = true;
        try
        {
            Awake();
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this);
        }
    }

    internal void Enable()
    {
        if (Live || !enabled || Destroyed)
            return;
        Live = true;
        Engine.Loop.Enabled(this);
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this);
        }
    }

    internal void Disable()
    {
        if (!Live)
            return;
        Live = false;
        if (Sleeping)
        {
            Sleeping = false;
            LeaveWatch();
        }
        Engine.Loop.Disabled(this);
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this);
        }
    }

    /// <summary>
    /// Takes the behaviour out of the frame's FixedUpdate, Update and LateUpdate calls until its object's place in the
    /// world changes (a new value written to its transform or one above it, a new parent, or a change mark set by hand),
    /// it is switched off and on again, or <see cref="WakeUp"/> is called: for a behaviour whose only per-frame work is
    /// to notice that it moved, so that a still one costs nothing a frame. Routines and other notices go on as before.
    /// A woken behaviour is called in the same pass if that pass has yet to end, after those that stayed awake.
    /// </summary>
    protected void SleepUntilMoved()
    {
        if (Sleep())
            Transform.AddSleeper(this);
    }

    /// <summary>
    /// Takes the behaviour out of the frame's FixedUpdate, Update and LateUpdate calls until <see cref="WakeUp"/> is
    /// called or it is switched off and on again; true when it fell asleep now.
    /// </summary>
    protected bool Sleep()
    {
        if (!Live || Sleeping)
            return false;
        Sleeping = true;
        Engine.Loop.Disabled(this);
        return true;
    }

    /// <summary>Whether the behaviour is out of the frame's calls (<see cref="Sleep"/>, <see cref="SleepUntilMoved"/>).</summary>
    public bool IsSleeping => Sleeping;

    /// <summary>Puts a sleeping behaviour back into the frame's calls at once; nothing when it is awake.</summary>
    public void WakeUp()
    {
        if (!Sleeping)
            return;
        LeaveWatch();
        Rouse();
    }

    /// <summary>Back into the frame's calls; the transform that woke it has let it go already.</summary>
    internal virtual void Rouse()
    {
        Sleeping = false;
        if (Live)
            Engine.Loop.Enabled(this);
    }

    /// <summary>No longer woken by a move.</summary>
    internal virtual void LeaveWatch() => Transform.RemoveSleeper(this);

    /// <summary>The end of the behaviour's life: OnDisable, its routines stopped, then OnDestroy if it woke.</summary>
    internal void Retire(bool runOnDestroy)
    {
        Disable();
        StopAllCoroutines();
        if (!runOnDestroy || !Awoken)
            return;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this);
        }
    }

    /// <summary>
    /// Starts a routine on this behaviour. It runs at once up to its first yield; the frame loop resumes it.
    /// Routines stop when the object is deactivated or destroyed, not when the behaviour is disabled.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Destroyed || !SceneObject.ActiveInHierarchy)
        {
            Engine.ReportError($"A routine cannot start on \"{Name}\": its object is inactive or destroyed.", this);
            return Coroutine.Finished(routine);
        }
        var coroutine = new Coroutine(this, routine);
        (Routines ??= []).Add(coroutine);
        Engine.Routines.Advance(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    /// <summary>Stops the routine that was started from this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine == null || Routines == null)
            return;
        for (var i = Routines.Count - 1; i >= 0; i--)
        {
            if (i < Routines.Count && ReferenceEquals(Routines[i].Root, routine))
                Routines[i].Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (Routines == null)
            return;
        while (Routines.Count > 0)
            Routines[^1].Stop();
    }

    internal void RoutineEnded(Coroutine routine) => Routines?.Remove(routine);

    // The loop calls the lifecycle through these, so a type outside this assembly overrides them as plain protected methods.
    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnRectTransformDimensionsChange() => OnRectTransformDimensionsChange();

    internal void CallOnTransformParentChanged() => OnTransformParentChanged();

    internal void CallOnCanvasHierarchyChanged() => OnCanvasHierarchyChanged();

    internal void CallOnCanvasGroupChanged() => OnCanvasGroupChanged();

    internal void CallOnDidApplyAnimationProperties() => OnDidApplyAnimationProperties();

    /// <summary>0 enter, 1 stay, 2 exit.</summary>
    internal void CallTrigger(int phase, Physics.Collider other)
    {
        if (phase == 0)
            OnTriggerEnter(other);
        else if (phase == 1)
            OnTriggerStay(other);
        else
            OnTriggerExit(other);
    }

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first Update, in the first frame in which the behaviour is enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    protected virtual void OnTransformParentChanged()
    {
    }

    protected virtual void OnCanvasHierarchyChanged()
    {
    }

    protected virtual void OnCanvasGroupChanged()
    {
    }

    // Collisions need rigid bodies, which the platform does not simulate: these three are never called by it.
    protected virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Physics.Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Physics.Collision collision)
    {
    }

    protected virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    protected virtual void OnDidApplyAnimationProperties()
    {
    }
}
