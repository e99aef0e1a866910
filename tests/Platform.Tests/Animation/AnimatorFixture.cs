/*
 * Supplies what the animator tests share: a component to animate, a state behaviour that logs its
 * callbacks, and short builders for clips, states and controllers. A test composes a controller
 * from the builders, passes it to Make for an object carrying a Dial and an Animator, steps the
 * engine, and then reads the Dial's members, the recorded calls or the captured warnings.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Assets;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Animation;

/// <summary>A component with one member of each animatable kind, which records what the animator tells it.</summary>
public sealed class Dial : Behaviour
{
    /// <summary>
    /// Curves address these members by name, as Level does with "level", so renaming one breaks
    /// clips without a compile error.
    /// </summary>
    public float level;
    public int count;
    public bool on;
    public Color tint = Color.White;
    public Vector3 offset;
    public readonly List<string> Heard = [];
    float gauge;

    /// <summary>A property member, which counts the writes it hears.</summary>
    public float Gauge
    {
        get => gauge;
        set
        {
            gauge = value;
            // Counts the write even when the value is unchanged, so repeated writes of one value
            // show up.
            GaugeWrites++;
        }
    }

    public int GaugeWrites { get; private set; }

    /// <summary>
    /// Nothing calls these private methods directly; an animation event reaches them by function
    /// name. They cover no argument, a text and a number.
    /// </summary>
    void Ping() => Heard.Add("Ping");

    void Say(string text) => Heard.Add("Say " + text);

    /// <summary>
    /// Formatted invariantly, so 0.5 reads "Weigh 0.5" under any culture.
    /// </summary>
    void Weigh(float value) => Heard.Add(FormattableString.Invariant($"Weigh {value}"));

    /// <summary>
    /// Notes the level as it stands when the callback comes. Having this callback makes an enabled
    /// dial a listener, which keeps its animator from sleeping; the sleep tests switch the dial off
    /// for that reason.
    /// </summary>
    protected override void OnDidApplyAnimationProperties() => Heard.Add(FormattableString.Invariant($"Applied {level}"));
}

/// <summary>Writes every state callback as "Enter/Update/Exit state@layer".</summary>
[Serializable]
public sealed class StateRecorder : StateMachineBehaviour
{
    public string label = "";

    /// <summary>
    /// Static, so the calls of several recorders interleave in one list in the order they happened.
    /// The fixture's constructor empties it, or entries would leak between tests.
    /// </summary>
    public static readonly List<string> Calls = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add($"Enter {label}@{layerIndex}");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add($"Update {label}@{layerIndex}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add($"Exit {label}@{layerIndex}");
}

public abstract class AnimatorFixture : EngineTest
{
    protected readonly List<string> Warnings = [];

    protected AnimatorFixture()
    {
        StateRecorder.Calls.Clear();
        EngineLog.Logged += Record;
    }

    void Record(LogLevel level, string message, object? context)
    {
        // Other levels are dropped, so a test can assert on the warnings alone.
        if (level == LogLevel.Warning)
            Warnings.Add(message);
    }

    /// <summary>
    /// An empty path means the animator's own object. The type is fixed to Dial, so a clip for
    /// another component has to be built by hand.
    /// </summary>
    protected static AnimationClip Clip(string name, float length, bool loop, params (string Path, string Field, AnimationCurve Curve)[] curves)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.Name = name;
        clip.length = length;
        clip.loop = loop;
        foreach (var (path, field, curve) in curves)
            clip.curves.Add(new AnimationClipCurve { path = path, type = nameof(Dial), field = field, curve = curve });
        return clip;
    }

    /// <summary>A clip that holds the dial's level at a value.</summary>
    protected static AnimationClip Level(string name, float value, float length = 1f, bool loop = true) =>
        Clip(name, length, loop, ("", "level", AnimationCurve.Constant(0f, length, value)));

    /// <summary>
    /// The transitions are copied into a list of the state's own, which a test can still add to
    /// afterwards.
    /// </summary>
    protected static AnimatorState State(string name, AnimationClip? clip = null, params AnimatorStateTransition[] transitions) =>
        new() { name = name, clip = clip, transitions = [.. transitions] };

    protected static AnimatorStateTransition To(string destination, params AnimatorCondition[] conditions) =>
        new() { destination = destination, conditions = [.. conditions] };

    /// <summary>
    /// The defaults make When("Up") a plain test that a bool is set.
    /// </summary>
    protected static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    protected static AnimatorControllerParameter Parameter(string name, AnimatorParameterType type) => new() { name = name, type = type };

    protected static AnimatorController Controller(AnimatorControllerParameter[] parameters, params AnimatorControllerLayer[] layers)
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.parameters = [.. parameters];
        controller.layers = [.. layers];
        return controller;
    }

    protected static AnimatorControllerLayer Layer(string name, params AnimatorState[] states) => new() { name = name, states = [.. states] };

    /// <summary>
    /// The dial is added before the animator and its controller, so the curves' target exists by
    /// the time they are set up.
    /// </summary>
    protected (Animator Animator, Dial Dial) Make(AnimatorController controller, string name = "Tile")
    {
        var o = new SceneObject(name);
        var dial = o.AddComponent<Dial>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, dial);
    }

    /// <summary>
    /// The state info can only be asked whether it matches a name, so the candidates are tried in
    /// turn. "?" means none matched, which also happens when the right name was not offered.
    /// </summary>
    protected static string StateName(Animator animator, int layer, params string[] candidates) =>
        candidates.FirstOrDefault(n => animator.GetCurrentAnimatorStateInfo(layer).IsName(n)) ?? "?";
}
