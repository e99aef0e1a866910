namespace Platform.Animation;

public enum AnimatorParameterType
{
    Bool = 0,
    Int = 1,
    Float = 2,
    /// <summary>A bool that the transition using it clears.</summary>
    Trigger = 3,
}

/// <summary>A parameter of a controller, with its starting value.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorParameterType type;
    public bool defaultBool;
    public int defaultInt;
    public float defaultFloat;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash => Animator.StringToHash(name);
}

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If = 0,
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}

/// <summary>One test of a transition on a parameter named by <see cref="parameter"/>.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter = "";
    public float threshold;
}

/// <summary>
/// A move to the state named by <see cref="destination"/> when every condition holds (and, with
/// <see cref="hasExitTime"/>, once the source state has played to <see cref="exitTime"/>, in normalised time),
/// cross-fading over <see cref="duration"/> seconds.
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    /// <summary>Only for any-state transitions: whether one may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;
}

/// <summary>A state of a layer: a clip played at a speed, its transitions and its behaviours.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>The clip played; none holds every animated value at its default.</summary>
    public AnimationClip? clip;
    public float speed = 1f;
    public List<AnimatorStateTransition> transitions = [];
    public List<StateMachineBehaviour> behaviours = [];

    public int NameHash => Animator.StringToHash(name);
}

/// <summary>
/// A layer: a state machine whose values override the layers above it by the layer's weight. Layers apply in
/// order; a value the layer's current states do not animate is left to the layers before it.
/// </summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    public string name = "";
    public float defaultWeight = 1f;
    /// <summary>The state the layer starts in; empty for the first state.</summary>
    public string entryState = "";
    public List<AnimatorState> states = [];
    /// <summary>Checked before the current state's own transitions, so they win.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = [];
}
