/*
 * Turns the names in an animator controller into array indices, so that playing it needs no name
 * lookups. ControllerPlan indexes the parameters by hash, then builds a LayerPlan per layer, which
 * creates its StatePlans and resolves their transitions against both the layer's state names and
 * the controller's parameter index. Problems are reported through the shared WarnOnce and the rest
 * stays usable. The controller caches its plan, so edits to its lists after first use do not reach
 * it.
 */
using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// A controller resolved once for all its animators: states, destinations and condition parameters turned into
/// indices. A transition naming a state or parameter the controller lacks is dropped with a warning.
/// </summary>
internal sealed class ControllerPlan
{
    public readonly AnimatorControllerParameter[] Parameters;
    public readonly int[] ParameterHashes;
    public readonly LayerPlan[] Layers;
    /// <summary>
    /// Maps a name hash to an index in Parameters, and holds the first index when two parameters
    /// share a hash.
    /// </summary>
    readonly Dictionary<int, int> parameterByHash = [];
    readonly HashSet<string> warned = [];

    public ControllerPlan(AnimatorController controller)
    {
        // Name and the parameter lookup must be ready before the layers are built, since
        // LayerPlan's constructor reads both through this half-built instance.
        Name = controller.Name;
        Parameters = [.. controller.parameters.Where(p => p != null)];
        ParameterHashes = new int[Parameters.Length];
        for (var i = 0; i < Parameters.Length; i++)
        {
            ParameterHashes[i] = Parameters[i].NameHash;
            // A duplicate keeps its place in Parameters, so indices still match ParameterHashes,
            // but a lookup by hash never returns it.
            if (!parameterByHash.TryAdd(ParameterHashes[i], i))
                WarnOnce($"Animator controller \"{Name}\" has the parameter \"{Parameters[i].name}\" twice; the first is used.");
        }
        Layers = [.. controller.layers.Where(l => l != null).Select(l => new LayerPlan(this, l))];
    }

    public string Name { get; }

    /// <summary>
    /// Gives -1 for an unknown hash, which callers must check before indexing.
    /// </summary>
    public int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out var index) ? index : -1;

    /// <summary>Logs a warning the first time this controller meets its key (the message itself when none is given).</summary>
    public void WarnOnce(string message, string? key = null)
    {
        if (warned.Add(key ?? message))
            EngineLog.Warning(message);
    }
}

/// <summary>
/// Destinations are indices into this layer's own States, so a transition cannot lead into another
/// layer.
/// </summary>
internal sealed class LayerPlan
{
    public readonly string Name;
    public readonly float DefaultWeight;
    public readonly StatePlan[] States;
    public readonly int Entry;
    public readonly TransitionPlan[] AnyState;

    public LayerPlan(ControllerPlan controller, AnimatorControllerLayer layer)
    {
        Name = layer.name;
        DefaultWeight = layer.defaultWeight;
        States = [.. layer.states.Where(s => s != null).Select(s => new StatePlan(s))];
        var byName = new Dictionary<string, int>();
        // With two states of one name, the first is the one that transitions and the entry state
        // find.
        for (var i = 0; i < States.Length; i++)
            byName.TryAdd(States[i].Name, i);
        // An empty entry name means index 0, while an unknown name gives -1 and so reaches the
        // warning below.
        Entry = string.IsNullOrEmpty(layer.entryState) ? 0 : byName.GetValueOrDefault(layer.entryState, -1);
        if (Entry < 0)
        {
            controller.WarnOnce($"Animator controller \"{controller.Name}\": layer \"{Name}\" enters the missing state \"{layer.entryState}\"; it starts in its first state.");
            Entry = 0;
        }
        // Transitions are resolved only after every state has its index, because a state may lead
        // to one listed later: with Rest at 0 and Bob at 1, Rest's transition to Bob gets
        // destination 1.
        AnyState = Transitions(controller, layer.anyStateTransitions, byName, "any state");
        for (var i = 0; i < States.Length; i++)
            States[i].Transitions = Transitions(controller, layer.states[i].transitions, byName, States[i].Name);
    }

    TransitionPlan[] Transitions(ControllerPlan controller, List<AnimatorStateTransition> transitions, Dictionary<string, int> states, string from)
    {
        var plans = new List<TransitionPlan>();
        foreach (var t in transitions)
        {
            if (t == null)
                continue;
            if (!states.TryGetValue(t.destination, out var destination))
            {
                controller.WarnOnce($"Animator controller \"{controller.Name}\": a transition from \"{from}\" in layer \"{Name}\" goes to the missing state \"{t.destination}\"; it is dropped.");
                continue;
            }
            var conditions = new List<ConditionPlan>();
            var valid = true;
            foreach (var c in t.conditions)
            {
                // A null condition counts as a missing parameter.
                var index = c == null ? -1 : controller.ParameterIndex(Animator.StringToHash(c.parameter));
                if (index < 0)
                {
                    controller.WarnOnce($"Animator controller \"{controller.Name}\": a transition from \"{from}\" in layer \"{Name}\" tests the missing parameter \"{c?.parameter}\"; it is dropped.");
                    // One unresolved condition drops the whole transition; keeping the others
                    // would let it fire on fewer tests than were authored.
                    valid = false;
                    break;
                }
                conditions.Add(new ConditionPlan(c!.mode, index, c.threshold, controller.Parameters[index].type));
            }
            // A transition without conditions is kept, with an empty array. Negative durations
            // become 0.
            if (valid)
                plans.Add(new TransitionPlan(destination, [.. conditions], t.hasExitTime, t.exitTime, MathF.Max(0f, t.duration), t.canTransitionToSelf));
        }
        return [.. plans];
    }
}

internal sealed class StatePlan(AnimatorState state)
{
    public readonly string Name = state.name;
    public readonly int NameHash = state.NameHash;
    public readonly AnimationClip? Clip = state.clip;
    public readonly float Speed = state.speed;
    /// <summary>
    /// Holds the behaviour objects of the state itself, not copies, so all users of the plan share
    /// them.
    /// </summary>
    public readonly StateMachineBehaviour[] Behaviours = [.. state.behaviours.Where(b => b != null)];
    public readonly bool Loop = state.clip is { loop: true };
    /// <summary>
    /// Loop and Length are read once here; without a clip they are false and 0.
    /// </summary>
    public readonly float Length = state.clip?.Length ?? 0f;
    /// <summary>
    /// Stays empty until LayerPlan fills it in.
    /// </summary>
    public TransitionPlan[] Transitions = [];

    /// <summary>The length that normalised time counts in; a state without a clip length counts in seconds.</summary>
    public float CycleLength => Length > 0f ? Length : 1f;
}

internal sealed record TransitionPlan(int Destination, ConditionPlan[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

/// <summary>
/// Type is copied from the parameter, so a condition carries it without a lookup.
/// </summary>
internal readonly record struct ConditionPlan(AnimatorConditionMode Mode, int Parameter, float Threshold, AnimatorParameterType Type);
