/*
 * Plays a state machine and writes its curves onto components. Bound gates nearly all entry
 * points: it calls Bind on first use or after a controller change, which sizes the per-animator
 * arrays to the controller's plan, has ResetState fill them and has BindCurves resolve clip paths
 * to component members. Update then runs CatchUp, StepLayer for each layer in order, Sample, Write
 * and RaiseApplied, and ends in Rest if Still allows it. Parameters, layer runs and channel arrays
 * are the state shared between these steps. Events and state behaviours call out to other code in
 * mid-step, so Destroyed is tested again after them.
 */
using Platform.Maths;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Enabled animators step in
/// the update phase, after every Update and before routines, by the frame's delta times <see cref="Speed"/>.
/// One step, per layer in order: the states' times advance and the animation events they pass fire; the
/// transition that holds (any-state first, then the state's own, in list order) starts; the state behaviours
/// hear of it; then every animated value is blended and written, and the behaviours of the animator's object
/// and of every object written to get OnDidApplyAnimationProperties.
/// An animator whose every layer stands in a state with nothing left to do on its own (no transition under way, no
/// clip events, no state behaviours, no exit time, only flat curves, written only to plain transforms, heard by no
/// behaviour) sleeps out of the frame's steps: a parameter, a play, a layer weight, a new controller or speed, or a
/// change to a transform it writes wakes it, and its states' clocks catch up at the next step.
/// </summary>
public sealed class Animator : Behaviour
{
    [Authored] AnimatorController? controller;
    [Authored] float speed = 1f;
    [Authored] bool keepAnimatorStateOnDisable;

    internal int RunnerSlot = -1;

    /// <summary>
    /// Null until the first bind and again after a controller change; boundTo records which
    /// controller it came from, so Bound can tell a stale plan from a current one.
    /// </summary>
    ControllerPlan? plan;
    AnimatorController? boundTo;
    /// <summary>
    /// The three parameter arrays each have one slot per parameter and share the plan's parameter
    /// index. A parameter uses the slot of its own type, and triggers live in bools beside the
    /// plain bools.
    /// </summary>
    bool[] bools = [];
    int[] ints = [];
    float[] floats = [];
    float[] weights = [];
    LayerRun[] layers = [];
    /// <summary>
    /// Indexed by layer, then state, then position in the state's list; the elements are this
    /// animator's own copies.
    /// </summary>
    StateMachineBehaviour[][][] behaviours = [];
    /// <summary>
    /// Indexed by layer, then state. States that play the same clip share one inner array.
    /// </summary>
    StateCurve[][][] curves = [];
    Binding[] bindings = [];
    SceneObject[] targets = [];
    /// <summary>
    /// One slot per channel, read from the components at bind time. It is the base Sample starts
    /// from and what a curve's share is measured against, so it is not refreshed on later steps.
    /// </summary>
    float[] defaults = [];
    float[] values = [];
    float[] layerValues = [];
    /// <summary>
    /// For each channel, the stamp of the layer pass that last filled layerValues; applied holds
    /// the same for Blend. Comparing stamps saves clearing both arrays for each layer.
    /// </summary>
    int[] marks = [];
    int[] applied = [];
    /// <summary>
    /// Raised before each layer pass that is sampled, so the first mark is 1 and never equals the
    /// zeroes of fresh arrays.
    /// </summary>
    int stamp;
    // The transforms it writes, and whether every member it writes is on one: a sleeper is woken by their changes.
    Transform[] watched = [];
    bool writesTransformsOnly;
    // Whether a step did more than move the states' clocks on.
    bool stepped;
    /// <summary>
    /// Game time of the step after which it fell asleep; negative when there is no sleep to catch
    /// up on.
    /// </summary>
    double sleptAt = -1d;
    /// <summary>
    /// Filled and emptied within one layer's step. A step can add at most one owed exit, one first
    /// enter, one exit, one enter and two updates, so eight slots hold them.
    /// </summary>
    readonly Callback[] queue = new Callback[8];
    int queued;

    /// <summary>
    /// Our own stable id of a name: 32-bit FNV-1a over its UTF-8 bytes (offset basis 2166136261, prime 16777619),
    /// as a signed int. Authored data stores these ids, so the function never changes.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        for (var i = 0; i < name.Length; i++)
        {
            int code = name[i];
            // A surrogate pair is one code point and uses up both chars, hence the ++i inside the
            // call. A lone surrogate has no UTF-8 form and is hashed as U+FFFD, the replacement
            // character.
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                code = char.ConvertToUtf32(name[i], name[++i]);
            else if (char.IsSurrogate(name[i]))
                code = 0xFFFD;
            // The branches feed the one to four UTF-8 bytes of the code point, lead byte first.
            // For example U+00E9 takes the second branch: 0xC0 | 3 gives 0xC3, then 0x80 | 0x29
            // gives 0xA9.
            if (code < 0x80)
            {
                hash = Mix(hash, code);
            }
            else if (code < 0x800)
            {
                hash = Mix(Mix(hash, 0xC0 | (code >> 6)), 0x80 | (code & 0x3F));
            }
            else if (code < 0x10000)
            {
                hash = Mix(Mix(Mix(hash, 0xE0 | (code >> 12)), 0x80 | ((code >> 6) & 0x3F)), 0x80 | (code & 0x3F));
            }
            else
            {
                hash = Mix(Mix(Mix(Mix(hash, 0xF0 | (code >> 18)), 0x80 | ((code >> 12) & 0x3F)), 0x80 | ((code >> 6) & 0x3F)), 0x80 | (code & 0x3F));
            }
        }
        return unchecked((int)hash);
    }

    /// <summary>
    /// Xor first, then multiply: the order is what makes this the 1a variant. The product must wrap
    /// at 32 bits, so unchecked keeps a checked build from throwing.
    /// </summary>
    static uint Mix(uint hash, int utf8Byte) => unchecked((hash ^ (uint)utf8Byte) * 16777619u);

    /// <summary>The controller played; changing it starts over from the new controller's entry states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning the controller it already plays must not restart its states.
            if (ReferenceEquals(controller, value))
                return;
            controller = value;
            // Dropping the plan only marks it stale; the rebinding, and with it the reset to entry
            // states, happens at the next call that goes through Bound.
            plan = null;
            boundTo = null;
            WakeUp();
        }
    }

    /// <summary>Scales every step.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (speed == value)
                return;
            speed = value;
            WakeUp();
        }
    }

    /// <summary>When clear (the default), disabling the animator sends its states and parameters back to their start.</summary>
    public bool KeepAnimatorStateOnDisable { get => keepAnimatorStateOnDisable; set => keepAnimatorStateOnDisable = value; }

    /// <summary>
    /// Asking for the count binds the controller if that has not happened yet, as the other queries
    /// here do.
    /// </summary>
    public int LayerCount => Bound() ? layers.Length : 0;

    protected override void OnEnable() => Engine.Animators.Add(this);

    protected override void OnDisable()
    {
        Engine.Animators.Remove(this);
        // Without a plan nothing was ever bound, so there are no parameters or runs to reset; a
        // later bind starts from the defaults anyway.
        if (!keepAnimatorStateOnDisable && plan != null)
            ResetState();
    }

    // Parameters. Setters do nothing while the animator is not active and enabled; a trigger is not kept for later.

    public void SetBool(int id, bool value)
    {
        // Writable also wakes the animator, so the setters need only store the value.
        if (Writable(id, AnimatorParameterType.Bool, out var index))
            bools[index] = value;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        if (Writable(id, AnimatorParameterType.Int, out var index))
            ints[index] = value;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        if (Writable(id, AnimatorParameterType.Float, out var index))
            floats[index] = value;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(int id)
    {
        if (Writable(id, AnimatorParameterType.Trigger, out var index))
            bools[index] = true;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (Writable(id, AnimatorParameterType.Trigger, out var index))
            bools[index] = false;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>A bool or trigger; false when the controller has none of that id.</summary>
    public bool GetBool(int id) => Readable(id, out var index) && bools[index];

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public int GetInteger(int id) => Readable(id, out var index) ? ints[index] : 0;

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public float GetFloat(int id) => Readable(id, out var index) ? floats[index] : 0f;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>
    /// Passes only if the animator is active and enabled, the controller binds, and the parameter
    /// exists with exactly this type. The first two fail silently, the others warn. A pass wakes
    /// the animator even when the value written is the one already there, since a condition may
    /// depend on it.
    /// </summary>
    bool Writable(int id, AnimatorParameterType type, out int index)
    {
        index = -1;
        if (!IsActiveAndEnabled || !Bound())
            return false;
        index = plan!.ParameterIndex(id);
        if (index >= 0 && plan.Parameters[index].type == type)
        {
            WakeUp();
            return true;
        }
        plan.WarnOnce(index < 0
            ? $"Animator controller \"{plan.Name}\" has no parameter with the id {id}."
            : $"Animator controller \"{plan.Name}\": parameter \"{plan.Parameters[index].name}\" is a {plan.Parameters[index].type}, not a {type}.");
        return false;
    }

    /// <summary>
    /// Looks up the id alone, with no test of the type or of being enabled. Each array has a slot
    /// for each parameter, so GetFloat on a Bool parameter stays in range and gives that
    /// parameter's defaultFloat.
    /// </summary>
    bool Readable(int id, out int index)
    {
        index = Bound() ? plan!.ParameterIndex(id) : -1;
        return index >= 0;
    }

    // Layers and states.

    /// <summary>The index of the layer of that name; -1 when there is none.</summary>
    public int GetLayerIndex(string name)
    {
        if (!Bound())
            return -1;
        for (var i = 0; i < plan!.Layers.Length; i++)
        {
            if (plan.Layers[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    public float GetLayerWeight(int layerIndex) => Bound() && (uint)layerIndex < (uint)weights.Length ? weights[layerIndex] : 0f;

    /// <summary>How much the layer overrides the layers before it, 0..1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        // Unlike the parameter setters this also works on a disabled animator. The weight lasts
        // until ResetState puts the layer's default back.
        if (Bound() && (uint)layerIndex < (uint)weights.Length)
        {
            weights[layerIndex] = Mathf.Clamp01(weight);
            WakeUp();
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // Gives a default info for an unbound animator, a bad index or a layer without states.
        // During a cross-fade the info is that of the state being left, because Current changes
        // only when the fade ends.
        if (!Bound() || (uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Current < 0)
            return default;
        var run = layers[layerIndex];
        return Info(plan!.Layers[layerIndex].States[run.Current], run.Time);
    }

    public bool IsInTransition(int layerIndex) =>
        Bound() && (uint)layerIndex < (uint)layers.Length && layers[layerIndex].Next >= 0;

    /// <summary>
    /// Jumps to a state at a normalised time, dropping any cross-fade; the left state's exit and the new state's
    /// enter come on the next step. Layer -1 is the first layer that has the state.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (!Bound())
            return;
        for (var l = 0; l < layers.Length; l++)
        {
            // A non-negative layer restricts the search to that one; otherwise the scan goes on
            // and the return below stops it at the first match.
            if (layer >= 0 && l != layer)
                continue;
            var states = plan!.Layers[l].States;
            for (var s = 0; s < states.Length; s++)
            {
                if (states[s].NameHash != stateNameHash)
                    continue;
                var run = layers[l];
                // Only a state whose enter was raised owes an exit. If A is playing and Play(B)
                // then Play(C) come before the next step, the second call finds Entered clear and
                // leaves PendingExit at A, so B hears neither enter nor exit.
                if (run.Entered && run.Current >= 0)
                    run.PendingExit = run.Current;
                run.Current = s;
                // Turns the normalised time into seconds: 0.5 in a state with a cycle of 2 s
                // starts at 1 s. Previous is set with it so no stretch of time appears to have
                // been passed.
                run.Time = run.Previous = normalizedTime * states[s].CycleLength;
                // Lets an event lying exactly on the start time fire, which the half-open window
                // in FireWindow would otherwise leave out.
                run.FromStart = true;
                run.Next = -1;
                run.Entered = false;
                WakeUp();
                return;
            }
        }
        plan!.WarnOnce($"Animator controller \"{plan.Name}\" has no state with the id {stateNameHash} in {(layer < 0 ? "any layer" : "layer " + layer)}.");
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>This animator's copy of the first behaviour of that type on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!Bound())
            return null;
        // Searches layers, then states, then each state's list in order; a subclass of T matches
        // too.
        foreach (var layer in behaviours)
        {
            foreach (var state in layer)
            {
                foreach (var behaviour in state)
                {
                    if (behaviour is T found)
                        return found;
                }
            }
        }
        return null;
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>); the frame loop calls it for enabled animators.</summary>
    public void Update(float deltaTime)
    {
        if (Destroyed || !Bound())
            return;
        var dt = deltaTime * speed;
        // Must come before the layers step, because it brings the clocks only up to the start of
        // this step and StepLayer adds dt itself.
        CatchUp(dt);
        stepped = false;
        for (var l = 0; l < layers.Length; l++)
        {
            StepLayer(l, dt);
            // An event receiver or state behaviour may have destroyed the animator; no further
            // layer may step and nothing may be written.
            if (Destroyed)
                return;
        }
        if (bindings.Length > 0)
        {
            // The order matters: values are blended in full before any is written, and all are
            // written before any behaviour is told.
            Sample();
            Write();
            RaiseApplied();
        }
        // Tested after Write, so the values it would fall asleep on are already on the objects.
        // The cheap flag comes first and spares the scan in Still on steps that changed a state.
        if (!stepped && Still())
            Rest();
    }

    // Sleeping: out of the engine's steps, woken by what could change what it writes.

    void Rest()
    {
        // Update is public and can run on a disabled animator, which has no place in the frame's
        // steps to give up.
        if (!IsActiveAndEnabled || Sleeping)
            return;
        Sleeping = true;
        sleptAt = Loop.Time.gameTime;
        Engine.Animators.Remove(this);
        // While it is out of the steps, a change by others to a transform it drives would stand,
        // so each of those transforms gets it as a sleeper to wake.
        foreach (var transform in watched)
            transform.AddSleeper(this);
    }

    internal override void Rouse()
    {
        // Undoes Rest except for sleptAt, which stays set so that the next Update can work out how
        // long it slept. One that is no longer enabled leaves the watch but does not rejoin the
        // steps.
        LeaveWatch();
        Sleeping = false;
        if (IsActiveAndEnabled)
            Engine.Animators.Add(this);
    }

    internal override void LeaveWatch()
    {
        foreach (var transform in watched)
            transform.RemoveSleeper(this);
    }

    // The steps it slept through, all but this one, move the states' clocks on as they would have.
    void CatchUp(float dt)
    {
        if (sleptAt < 0d)
            return;
        // Leaves out the current step, which StepLayer adds. Asleep since 10.0 and stepping at
        // 12.0 with a dt of 0.02 at speed 1, it gains 1.98 here. Woken for the very next step it
        // gains nothing.
        var slept = (float)(Loop.Time.gameTime - sleptAt) * speed - dt;
        sleptAt = -1d;
        if (slept <= 0f)
            return;
        for (var l = 0; l < layers.Length; l++)
        {
            var run = layers[l];
            if (run.Current < 0)
                continue;
            // Scaled by the state's speed just as StepLayer does. No events need firing for the
            // skipped time, since Still refuses states whose clip has any.
            run.Time += slept * plan!.Layers[l].States[run.Current].Speed;
            run.Previous = run.Time;
        }
    }

    // Every layer stands in a state whose next steps would write the same values and call nobody.
    bool Still()
    {
        // Only changes to transforms can wake a sleeper, so one that writes other components has
        // to keep writing each step. With no bindings at all the flag is true and does not stand
        // in the way.
        if (!writesTransformsOnly)
            return false;
        for (var l = 0; l < layers.Length; l++)
        {
            var run = layers[l];
            // A layer without a state writes nothing and cannot keep the animator awake.
            if (run.Current < 0)
                continue;
            if (run.Next >= 0 || run.PendingExit >= 0 || !run.Entered || behaviours[l][run.Current].Length > 0)
                return false;
            var state = plan!.Layers[l].States[run.Current];
            if (state.Clip is { events.Count: > 0 })
                return false;
            // An exit time is the only part of a transition that depends on the clock. Conditions
            // read parameters, and writing one wakes the animator, so transitions without an exit
            // time need no watching.
            foreach (var t in state.Transitions)
            {
                if (t.HasExitTime)
                    return false;
            }
            // The any-state transitions of the layer can start from this state too, so they are
            // held to the same test.
            foreach (var t in plan.Layers[l].AnyState)
            {
                if (t.HasExitTime)
                    return false;
            }
            // A flat curve gives the same value at any time, so letting the clock stand still does
            // not change the result.
            foreach (var (_, curve) in curves[l][run.Current])
            {
                if (!curve.IsFlat)
                    return false;
            }
        }
        // A behaviour that listens for applied values expects the call on each step, which a
        // sleeping animator would not make.
        foreach (var target in targets)
        {
            foreach (var component in target.Components)
            {
                if (component is Behaviour { IsActiveAndEnabled: true } behaviour && behaviour.Kind.HasOnDidApplyAnimationProperties)
                    return false;
            }
        }
        return true;
    }

    bool Bound()
    {
        // The usual path: the plan is there, belongs to the controller now assigned, and that
        // controller is still alive.
        if (plan != null && ReferenceEquals(boundTo, controller) && controller.IsAlive())
            return true;
        if (!controller.IsAlive())
            return false;
        Bind(controller);
        return true;
    }

    /// <summary>
    /// The arrays and runs must exist before ResetState fills them, and BindCurves needs the new
    /// plan. BindCurves also reads the members' present values as defaults, so it has to run before
    /// the first Write of this plan.
    /// </summary>
    void Bind(AnimatorController source)
    {
        plan = source.Plan;
        boundTo = source;
        var count = plan.Parameters.Length;
        bools = new bool[count];
        ints = new int[count];
        floats = new float[count];
        layers = new LayerRun[plan.Layers.Length];
        weights = new float[plan.Layers.Length];
        behaviours = new StateMachineBehaviour[plan.Layers.Length][][];
        for (var l = 0; l < layers.Length; l++)
        {
            layers[l] = new LayerRun();
            var states = plan.Layers[l].States;
            behaviours[l] = new StateMachineBehaviour[states.Length][];
            // The plan's behaviours are templates. Copying them gives each animator its own
            // fields, so two that play the same controller do not overwrite each other's.
            for (var s = 0; s < states.Length; s++)
                behaviours[l][s] = Array.ConvertAll(states[s].Behaviours, CopyBehaviour);
        }
        ResetState();
        BindCurves();
    }

    static StateMachineBehaviour CopyBehaviour(StateMachineBehaviour template)
    {
        // Creates the template's runtime type, so subclasses are kept; nonPublic lets the
        // parameterless constructor be private. A type with no such constructor makes this throw.
        var copy = (StateMachineBehaviour)Activator.CreateInstance(template.GetType(), nonPublic: true)!;
        Cloner.CopyAuthoredFields(template, copy, null);
        return copy;
    }

    /// <summary>
    /// Puts parameters, weights and states back without raising any exit: PendingExit is cleared,
    /// and the entry states are entered anew on the next step. Animated members keep the values
    /// last written, and behaviour copies keep their fields.
    /// </summary>
    void ResetState()
    {
        for (var i = 0; i < plan!.Parameters.Length; i++)
        {
            var p = plan.Parameters[i];
            // A trigger starts clear even if its defaultBool is set.
            bools[i] = p.type is AnimatorParameterType.Bool && p.defaultBool;
            ints[i] = p.defaultInt;
            floats[i] = p.defaultFloat;
        }
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = plan.Layers[l];
            weights[l] = Mathf.Clamp01(layer.DefaultWeight);
            var run = layers[l];
            // -1 marks a layer with no states, which the stepping and sampling code passes over.
            run.Current = layer.States.Length > 0 ? layer.Entry : -1;
            run.Time = run.Previous = 0f;
            run.FromStart = true;
            run.Entered = false;
            run.PendingExit = -1;
            run.Next = -1;
        }
    }

    // One layer's step: times and events, then the transition, then the state behaviours in the order things happened.
    void StepLayer(int l, float dt)
    {
        var run = layers[l];
        if (run.Current < 0)
            return;
        var layer = plan!.Layers[l];
        queued = 0;
        // The exit owed from Play is queued before the new state's enter, so behaviours hear them
        // in that order.
        if (run.PendingExit >= 0)
        {
            Queue(CallbackKind.Exit, run.PendingExit, run.Time);
            run.PendingExit = -1;
            stepped = true;
        }
        // Two marks, because a state entered here may start a transition in this same step.
        // enteredNow then moves on to the destination, while startedNow still keeps the first
        // state from getting an update.
        var enteredNow = -1;
        var startedNow = -1;
        if (!run.Entered)
        {
            run.Entered = true;
            stepped = true;
            enteredNow = startedNow = run.Current;
            Queue(CallbackKind.Enter, run.Current, run.Time);
        }

        var current = layer.States[run.Current];
        run.Previous = run.Time;
        run.Time += dt * current.Speed;
        FireEvents(current, run.Previous, run.Time, run.FromStart);
        run.FromStart = false;
        // During a cross-fade both states run, each at its own speed and each firing its own
        // events.
        if (run.Next >= 0)
        {
            var next = layer.States[run.Next];
            run.NextPrevious = run.NextTime;
            run.NextTime += dt * next.Speed;
            FireEvents(next, run.NextPrevious, run.NextTime, run.NextFromStart);
            run.NextFromStart = false;
            // The fade is counted in the animator's scaled time, not the states' speeds, and the
            // absolute value lets it finish when the animator plays backwards.
            run.Fade += MathF.Abs(dt);
        }
        if (Destroyed || run.Current < 0)
            return;

        var exitedNow = -1;
        // While a fade is under way no transition is looked for, so only Play or a reset can cut
        // it short.
        if (run.Next >= 0)
        {
            stepped = true;
            // The step that starts a fade leaves Fade at 0. With a duration of 0.25 and steps of
            // 0.1 the next steps reach 0.1, 0.2 and 0.3, and the third one completes it; the new
            // state keeps the time it has already played.
            if (run.Fade >= run.Duration)
            {
                exitedNow = run.Current;
                Queue(CallbackKind.Exit, run.Current, run.Time);
                run.Current = run.Next;
                run.Time = run.NextTime;
                run.Previous = run.NextPrevious;
                run.Next = -1;
            }
        }
        else if (FindTransition(layer, run) is { } transition)
        {
            stepped = true;
            // Done only for the transition actually taken, so a trigger stays set while the exit
            // time or another condition holds the transition back.
            Consume(transition);
            // A duration of zero cuts over at once and the old state exits on this step; otherwise
            // -1 says that nobody exits until the fade ends.
            exitedNow = transition.Duration > 0f ? -1 : run.Current;
            if (exitedNow >= 0)
            {
                Queue(CallbackKind.Exit, run.Current, run.Time);
                run.Current = transition.Destination;
                run.Time = run.Previous = 0f;
                run.FromStart = true;
            }
            else
            {
                // Current stays in place during the fade, so here the destination's enter comes
                // first and the old state's exit follows when the fade completes.
                run.Next = transition.Destination;
                run.NextTime = run.NextPrevious = 0f;
                run.NextFromStart = true;
                run.Fade = 0f;
                run.Duration = transition.Duration;
            }
            enteredNow = transition.Destination;
            Queue(CallbackKind.Enter, transition.Destination, 0f);
        }

        // A state hears no update on the step it is entered or left.
        if (run.Current != enteredNow && run.Current != startedNow && run.Current != exitedNow)
            Queue(CallbackKind.Update, run.Current, run.Time);
        if (run.Next >= 0 && run.Next != enteredNow)
            Queue(CallbackKind.Update, run.Next, run.NextTime);
        // Run last, when the layer's fields are settled, so a behaviour that queries the animator
        // or calls Play works on the finished step.
        RunCallbacks(l);
    }

    TransitionPlan? FindTransition(LayerPlan layer, LayerRun run)
    {
        var state = layer.States[run.Current];
        foreach (var t in layer.AnyState)
        {
            // Without the self test, an any-state transition whose condition stays true would
            // restart its own destination again and again.
            if ((t.Destination != run.Current || t.CanTransitionToSelf) && ExitTimeReached(t, state, run) && ConditionsHold(t))
                return t;
        }
        foreach (var t in state.Transitions)
        {
            if (ExitTimeReached(t, state, run) && ConditionsHold(t))
                return t;
        }
        return null;
    }

    // A looped state with an exit time below 1 may leave each time its loop passes that point; otherwise once it has played that far.
    static bool ExitTimeReached(TransitionPlan t, StatePlan state, LayerRun run)
    {
        if (!t.HasExitTime)
            return true;
        var length = state.CycleLength;
        var now = run.Time / length;
        // Subtracting the exit time moves the passing point onto a whole number, so a higher floor
        // means it was crossed in this step. With an exit time of 0.75, going from 0.7 to 0.8
        // gives floors -1 and 0 and passes; going on to 0.9 stays at 0 and does not, until the
        // next loop.
        if (state.Loop && t.ExitTime < 1f)
            return MathF.Floor(now - t.ExitTime) > MathF.Floor(run.Previous / length - t.ExitTime);
        // Stays true once reached, so a condition that comes to hold later can still let the state
        // leave.
        return now >= t.ExitTime;
    }

    bool ConditionsHold(TransitionPlan t)
    {
        // All conditions must hold, and an empty list holds, which lets a transition run on its
        // exit time alone.
        foreach (var c in t.Conditions)
        {
            var holds = c.Type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => c.Mode switch
                {
                    AnimatorConditionMode.If => bools[c.Parameter],
                    AnimatorConditionMode.IfNot => !bools[c.Parameter],
                    _ => Compare(c.Mode, bools[c.Parameter] ? 1f : 0f, c.Threshold),
                },
                AnimatorParameterType.Int => Compare(c.Mode, ints[c.Parameter], c.Threshold),
                _ => Compare(c.Mode, floats[c.Parameter], c.Threshold),
            };
            if (!holds)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Bools arrive here as 1 or 0 and ints as floats. If and IfNot test a number for being nonzero
    /// or zero.
    /// </summary>
    static bool Compare(AnimatorConditionMode mode, float value, float threshold) => mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        _ => value != threshold,
    };

    /// <summary>
    /// Clears only the triggers this transition tested; others stay set for the transitions that
    /// wait on them.
    /// </summary>
    void Consume(TransitionPlan t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Type == AnimatorParameterType.Trigger)
                bools[c.Parameter] = false;
        }
    }

    void Queue(CallbackKind kind, int state, float time)
    {
        if (queued < queue.Length)
            queue[queued++] = new Callback(kind, state, time);
    }

    void RunCallbacks(int l)
    {
        var states = plan!.Layers[l].States;
        var count = queued;
        for (var i = 0; i < count; i++)
        {
            var (kind, s, time) = queue[i];
            var attached = behaviours[l][s];
            if (attached.Length == 0)
                continue;
            var info = Info(states[s], time);
            // Each call has its own try, so a behaviour that throws is reported and the remaining
            // ones still hear the callback.
            foreach (var behaviour in attached)
            {
                try
                {
                    switch (kind)
                    {
                        case CallbackKind.Enter:
                            behaviour.OnStateEnter(this, info, l);
                            break;
                        case CallbackKind.Update:
                            behaviour.OnStateUpdate(this, info, l);
                            break;
                        default:
                            behaviour.OnStateExit(this, info, l);
                            break;
                    }
                }
                catch (Exception e)
                {
                    Loop.Engine.ReportException(e, this);
                }
                if (Destroyed)
                    return;
            }
        }
    }

    /// <summary>
    /// The normalised time counts loops in its whole part: 3 s into a cycle of 2 s gives 1.5.
    /// </summary>
    static AnimatorStateInfo Info(StatePlan state, float time) =>
        new(state.NameHash, time / state.CycleLength, state.Length, state.Loop, state.Speed);

    // Events whose times the state passed in (from, to]; from itself counts too on the step the state starts.
    void FireEvents(StatePlan state, float from, float to, bool fromStart)
    {
        var clip = state.Clip;
        // A state playing backwards has to below from and fires no events.
        if (clip == null || clip.events.Count == 0 || to < from)
            return;
        var length = state.Length;
        if (!state.Loop || length <= 0f)
        {
            // Clamping stops a finished clip from firing again. With a length of 1, a step from
            // 0.9 to 1.2 becomes 0.9 to 1 and fires an event at 1; later steps become 1 to 1, an
            // empty window.
            if (length > 0f)
            {
                from = MathF.Min(from, length);
                to = MathF.Min(to, length);
            }
            FireWindow(clip, 0f, from, to, fromStart);
            return;
        }
        // The loops the step touches. With a length of 2, a step from 1.9 to 2.3 covers loops 0
        // and 1, so an event at 0.2 is tested at 0.2 and at 2.2 and fires at the second.
        var first = MathF.Floor(from / length);
        var last = MathF.Floor(to / length);
        // A step that spans more loops than that would only repeat itself.
        first = MathF.Max(first, last - 64f);
        for (var k = first; k <= last; k++)
        {
            FireWindow(clip, k * length, from, to, fromStart);
            if (Destroyed)
                return;
        }
    }

    void FireWindow(AnimationClip clip, float offset, float from, float to, bool fromStart)
    {
        var events = clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = offset + e.time;
            // Open below and closed above, so an event on the border of two steps fires once: at
            // 0.5 it belongs to the step from 0.4 to 0.5, not to the one from 0.5 on. fromStart
            // closes the lower end for events at the very start.
            if ((at > from || (fromStart && at >= from)) && at <= to)
            {
                Dispatch(clip, e);
                if (Destroyed)
                    return;
            }
        }
    }

    void Dispatch(AnimationClip clip, AnimationEvent e)
    {
        // Events go to the components of the animator's own object only, and to each one that has
        // a receiver for the name, not just the first.
        var components = SceneObject.Components;
        var received = false;
        // Indexed, with Count read anew each time, because a receiver may add or remove components
        // while the event is being delivered.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Destroyed || EventReceivers.For(component.GetType(), e.functionName) is not { } receiver)
                continue;
            received = true;
            try
            {
                receiver(component, e);
            }
            catch (Exception exception)
            {
                Loop.Engine.ReportException(exception, component);
            }
        }
        if (!received)
            plan!.WarnOnce($"Animation event \"{e.functionName}\" of clip \"{clip.Name}\" has no receiver on \"{Name}\".", "event " + clip.Name + "/" + e.functionName);
    }

    // Curves: every animated member of every object below, found once when the controller is bound.

    void BindCurves()
    {
        // Finds the binding of a member already met, so curves on position.x and position.y share
        // one binding and the member is written once per step.
        var found = new Dictionary<(Component, string), int>();
        var bindingList = new List<Binding>();
        var channelCount = 0;
        // Each clip is resolved once, however many states play it.
        var byClip = new Dictionary<AnimationClip, StateCurve[]>();
        curves = new StateCurve[plan!.Layers.Length][][];
        for (var l = 0; l < curves.Length; l++)
        {
            var states = plan.Layers[l].States;
            curves[l] = new StateCurve[states.Length][];
            for (var s = 0; s < states.Length; s++)
            {
                var clip = states[s].Clip;
                if (clip == null)
                {
                    curves[l][s] = [];
                    continue;
                }
                if (!byClip.TryGetValue(clip, out var resolved))
                {
                    var list = new List<StateCurve>();
                    foreach (var entry in clip.curves)
                    {
                        // A curve whose object, component or member cannot be resolved is left
                        // out, and the clip's other curves still play.
                        if (entry?.curve == null || Resolve(clip, entry) is not var (component, access, channel, member))
                            continue;
                        if (!found.TryGetValue((component, member), out var index))
                        {
                            index = bindingList.Count;
                            found[(component, member)] = index;
                            bindingList.Add(new Binding(component, access, channelCount));
                            // Reserves a slot for each channel of the member, driven or not, so
                            // that FirstChannel plus the channel number is its index in the value
                            // arrays.
                            channelCount += access.Channels;
                        }
                        var binding = bindingList[index];
                        // One bit per driven channel: curves on channels 0 and 2 give 1 | 4 = 5.
                        // Write uses it to leave the other channels alone.
                        binding.Mask |= 1 << channel;
                        list.Add(new StateCurve(binding.FirstChannel + channel, entry.curve));
                    }
                    byClip[clip] = resolved = [.. list];
                }
                curves[l][s] = resolved;
            }
        }
        bindings = [.. bindingList];
        // The animator's own object hears of every write, then each other object written to.
        targets = bindings.Length == 0 ? [] : [.. bindings.Select(b => b.Component.SceneObject).Prepend(SceneObject).Distinct()];
        // A plain transform's every member lies in its matrix, so another's write to one is a change it hears of.
        writesTransformsOnly = bindings.All(b => b.Component.GetType() == typeof(Transform));
        // The cast holds because the flag says each bound component is exactly a Transform.
        // Otherwise the list is empty, as such an animator never sleeps.
        watched = writesTransformsOnly ? [.. bindings.Select(b => (Transform)b.Component).Distinct()] : [];
        defaults = new float[channelCount];
        values = new float[channelCount];
        layerValues = new float[channelCount];
        marks = new int[channelCount];
        applied = new int[channelCount];
        foreach (var b in bindings)
        {
            var v = b.Access.Get(b.Component);
            for (var c = 0; c < b.Access.Channels; c++)
                defaults[b.FirstChannel + c] = v[c];
        }
    }

    (Component Component, MemberAccess Access, int Channel, string Member)? Resolve(AnimationClip clip, AnimationClipCurve entry)
    {
        // An empty path means the animator's own object.
        var target = entry.path.Length == 0 ? Transform : Transform.Find(entry.path);
        if (target == null)
        {
            plan!.WarnOnce($"Animation clip \"{clip.Name}\" drives the path \"{entry.path}\", which names no object below \"{Name}\"; its curve is skipped.", "path " + clip.Name + "/" + entry.path);
            return null;
        }
        var component = FindComponent(target.SceneObject, entry.type);
        if (component == null)
        {
            plan!.WarnOnce($"Animation clip \"{clip.Name}\" drives a {entry.type} at \"{entry.path}\" below \"{Name}\", which has none; its curve is skipped.", "type " + clip.Name + "/" + entry.path + "/" + entry.type);
            return null;
        }
        // Splits at the first dot: "position.x" becomes member "position" and suffix "x", while a
        // field without a dot gets an empty suffix.
        var dot = entry.field.IndexOf('.', StringComparison.Ordinal);
        var member = dot < 0 ? entry.field : entry.field[..dot];
        var suffix = dot < 0 ? "" : entry.field[(dot + 1)..];
        var access = MemberAccess.For(component.GetType(), member);
        var channel = access?.Channel(suffix) ?? -1;
        if (channel < 0)
        {
            plan!.WarnOnce($"Animation clip \"{clip.Name}\" drives \"{entry.field}\" of {entry.type}, which is no animatable float, int, bool, colour or vector channel; its curve is skipped.");
            return null;
        }
        return (component, access!, channel, member);
    }

    static Component? FindComponent(SceneObject owner, string typeName)
    {
        foreach (var component in owner.Components)
        {
            // Climbs the base types, so a curve authored for a base class also finds a subclass.
            // The first matching component in the object's order wins.
            for (var t = component.GetType(); t != null && t != typeof(object); t = t.BaseType)
            {
                if (t.Name == typeName || t.FullName == typeName)
                    return component;
            }
        }
        return null;
    }

    // Each layer overrides what came before it by its weight; within a layer a cross-fade mixes the two states by
    // its progress, a value only one of them drives mixing with its default.
    void Sample()
    {
        // Starts from the defaults, not from the last step's result, so layer weights do not pile
        // up from step to step.
        Array.Copy(defaults, values, values.Length);
        for (var l = 0; l < layers.Length; l++)
        {
            var run = layers[l];
            var weight = weights[l];
            if (run.Current < 0 || weight <= 0f)
                continue;
            var states = plan!.Layers[l].States;
            var mark = ++stamp;
            // Duration is above zero whenever Next is set, because StepLayer starts a fade only
            // then; the division needs that.
            var progress = run.Next >= 0 ? Mathf.Clamp01(run.Fade / run.Duration) : 0f;
            var current = curves[l][run.Current];
            Accumulate(current, SampleTime(states[run.Current], run.Time), 1f - progress, mark);
            var next = run.Next >= 0 ? curves[l][run.Next] : [];
            if (run.Next >= 0)
                Accumulate(next, SampleTime(states[run.Next], run.NextTime), progress, mark);
            Blend(current, weight, mark);
            Blend(next, weight, mark);
        }
    }

    void Accumulate(StateCurve[] stateCurves, float time, float share, int mark)
    {
        foreach (var (channel, curve) in stateCurves)
        {
            // Adds the curve's distance from the default, scaled by its share. With a default of
            // 1, states giving 5 and 9 and a progress of 0.25, the sum is 1 + 3 + 2 = 6, the plain
            // mix of both. If only the first state drives the channel it is 4, a mix of 5 with the
            // default.
            var v = curve.Evaluate(time);
            var d = defaults[channel];
            if (marks[channel] == mark)
            {
                layerValues[channel] += (v - d) * share;
            }
            else
            {
                layerValues[channel] = d + (v - d) * share;
                marks[channel] = mark;
            }
        }
    }

    void Blend(StateCurve[] stateCurves, float weight, int mark)
    {
        foreach (var (channel, _) in stateCurves)
        {
            // A channel driven by both states of a fade appears in both lists but must be blended
            // once. Going from 0 towards 10 at weight 0.5 gives 5; a second pass would make it
            // 7.5.
            if (applied[channel] == mark)
                continue;
            applied[channel] = mark;
            values[channel] += (layerValues[channel] - values[channel]) * weight;
        }
    }

    static float SampleTime(StatePlan state, float time)
    {
        var length = state.Length;
        if (length <= 0f)
            return time;
        // A looped state wraps, so 2.5 s in a clip of 2 s samples 0.5; one that does not loop
        // holds its last value after the end.
        return state.Loop ? Mathf.Repeat(time, length) : Mathf.Clamp(time, 0f, length);
    }

    void Write()
    {
        foreach (var b in bindings)
        {
            if (b.Component.Destroyed)
                continue;
            // All channel bits set, for example 7 for three channels. When the mask matches, the
            // whole member is replaced and need not be read; otherwise it is read first so that
            // undriven channels keep their present values.
            var full = (1 << b.Access.Channels) - 1;
            var v = b.Mask == full ? default : b.Access.Get(b.Component);
            for (var c = 0; c < b.Access.Channels; c++)
            {
                if ((b.Mask & (1 << c)) != 0)
                    v[c] = values[b.FirstChannel + c];
            }
            b.Access.Set(b.Component, v);
        }
    }

    /// <summary>
    /// Runs after all members are written, so a listener sees the complete result of the step. It
    /// is called even when the values equal those of the step before.
    /// </summary>
    void RaiseApplied()
    {
        foreach (var target in targets)
        {
            if (target.Destroyed)
                continue;
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || !behaviour.Kind.HasOnDidApplyAnimationProperties)
                    continue;
                try
                {
                    behaviour.CallOnDidApplyAnimationProperties();
                }
                catch (Exception e)
                {
                    Loop.Engine.ReportException(e, behaviour);
                }
            }
        }
    }

    /// <summary>
    /// Where one layer stands. Current and Next are state indices, with -1 for none; the Next
    /// fields, Fade and Duration mean something only while Next is set. Times are in seconds and
    /// are not wrapped at the clip's end, so loops can be counted from them.
    /// </summary>
    sealed class LayerRun
    {
        public int Current = -1;
        public float Time;
        public float Previous;
        public bool FromStart;
        public bool Entered;
        public int PendingExit = -1;
        public int Next = -1;
        public float NextTime;
        public float NextPrevious;
        public bool NextFromStart;
        public float Fade;
        public float Duration;
    }

    sealed class Binding(Component component, MemberAccess access, int firstChannel)
    {
        public readonly Component Component = component;
        public readonly MemberAccess Access = access;
        public readonly int FirstChannel = firstChannel;
        public int Mask;
    }

    /// <summary>
    /// Channel is the index into the animator's value arrays, not the channel number within the
    /// member.
    /// </summary>
    readonly record struct StateCurve(int Channel, AnimationCurve Curve);

    enum CallbackKind : byte
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>
    /// Carries the state and its time as they were when queued, because the layer's run may have
    /// moved to another state before the callbacks are made.
    /// </summary>
    readonly record struct Callback(CallbackKind Kind, int State, float Time);
}
