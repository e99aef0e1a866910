/*
 * Supplies the probes and builders that curve tests share. FrameRecorder is a component that
 * receives frames as a curve's target, while ProbeCurve is itself a curve that notes the values it
 * is handed. TestCurves creates curve assets in one call, and tests then read the recorded lists.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Tests.Presentation;

/// <summary>Notes every frame a curve hands to its target, and the callbacks of the runs, in one journal.</summary>
public sealed class FrameRecorder : Behaviour, AbstractCurve.IInterface
{
    public readonly List<string> Journal = [];
    public readonly List<AbstractCurve.Frame> Frames = [];

    public void Lerp(AbstractCurve.Frame frame)
    {
        Frames.Add(frame);
        Journal.Add(Note(frame));
    }

    /// <summary>
    /// The callback writes into the same journal as the frames, so a test can check whether it came
    /// before or after the last frame.
    /// </summary>
    public Action Callback(string name = "done") => () => Journal.Add(name);

    /// <summary>
    /// A forward frame half way reads "F 0.5". Up to three decimals are shown, and the invariant
    /// culture keeps the decimal point the same on each machine.
    /// </summary>
    public static string Note(AbstractCurve.Frame frame) =>
        FormattableString.Invariant($"{(frame.direction == AbstractCurve.Direction.Forward ? "F" : "B")} {frame.factor.ToFloat():0.###}");

    public static FrameRecorder Make(string name = "Target") => new SceneObject(name).AddComponent<FrameRecorder>();
}

/// <summary>A curve kind that notes the values it is handed, so the children of a composite can be told apart.</summary>
public sealed class ProbeCurve : AbstractCurve
{
    public float time = 1f;
    public readonly List<float> Received = [];

    public override float Time(Direction direction) => time;

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        // Keeps the frame's value, whereas the recorder's journal shows its factor.
        Received.Add(frame.value.ToFloat());
    }

    /// <summary>
    /// Needs at least one earlier Lerp; on an empty list the index throws.
    /// </summary>
    public float Last => Received[^1];

    public static ProbeCurve Of(float time)
    {
        var curve = DataAsset.CreateInstance<ProbeCurve>();
        curve.time = time;
        return curve;
    }
}

static class TestCurves
{
    /// <summary>
    /// Curves are data assets, so they come from CreateInstance and are configured afterwards by
    /// the optional setup.
    /// </summary>
    public static T Make<T>(Action<T>? setup = null) where T : AbstractCurve
    {
        var curve = DataAsset.CreateInstance<T>();
        setup?.Invoke(curve);
        return curve;
    }

    public static UniversalCurve Universal(UniversalCurve.Type type = UniversalCurve.Type.OneTime, float forward = 1f, float backward = 1f) =>
        Make<UniversalCurve>(c => (c.type, c.forwardTime, c.backwardTime) = (type, forward, backward));

    public static PercentValue P(double value) => PercentValue.New(value);
}
