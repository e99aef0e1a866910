using System.Globalization;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>
/// One sound: its clip, the key code asks for it by, how many copies may sound at once, its source and filter
/// settings, the filter curves it can run and what it runs when a copy starts and when one is asked to stop.
/// </summary>
public class AudioAsset : DataAsset
{
    const int MaxDraws = 50;

    public enum Behaviour
    {
        None = 0,
        PlayIn = 10,
        PlayOut = 20,
        Begin = 30,
        End = 40,
        Linear = 50,
        Random = 60,
    }

    [Serializable]
    public struct FilterBehaviour
    {
        public Behaviour behaviour;
        public AudioFilterIdentity? identity;
    }

    [Serializable]
    public struct FilterLinearBehaviour
    {
        public AbstractCurve.Direction direction;
        public float step;
    }

    [Serializable]
    public struct FilterRandomBehaviour
    {
        public int steps;
    }

    public AudioClip? clip;
    public AudioIdentity? identity;
    /// <summary>The template's loop flag; each play request sets its own.</summary>
    public bool loop;
    public int poolThreshold = 4;
    public AudioData.Data settings = AudioData.DefaultData;
    public List<AudioFilterCurve> filters = [];
    public FilterBehaviour onPlay;
    public FilterBehaviour onStop;
    public FilterLinearBehaviour linearBehaviour = DefaultLinearBehaviour;
    public FilterRandomBehaviour randomBehaviour = DefaultRandomBehaviour;

    // Run-time memory of the linear and random behaviours, shared by every copy of the sound.
    [NonSerialized] public float linearLastFactor;
    [NonSerialized] public int randomLastStep;

    public static FilterLinearBehaviour DefaultLinearBehaviour => new() { direction = AbstractCurve.Direction.Forward, step = 0.1f };

    public static FilterRandomBehaviour DefaultRandomBehaviour => new() { steps = 2 };

    public AudioIdentity Identity => identity ?? AudioIdentity.Null;

    public AudioClip? Clip => clip;

    public bool Loop => loop;

    public int PoolThreshold => poolThreshold;

    public AudioData.Data Settings => settings;

    public IReadOnlyList<AudioFilterCurve> Filters => filters;

    public FilterBehaviour BehaviourOnPlay => onPlay;

    public FilterBehaviour BehaviourOnStop => onStop;

    /// <summary>The next point of the linear behaviour: one step on, wrapping at 1 (the remainder keeps the sign).</summary>
    public PercentValue LinearFactor()
    {
        var next = (linearLastFactor + linearBehaviour.step) % 1f;
        linearLastFactor = next;
        return linearBehaviour.direction == AbstractCurve.Direction.Forward ? PercentValue.New(next) : PercentValue.New(Math.Clamp(1f - next, 0f, 1f));
    }

    /// <summary>A random step's point on the curve, drawn again (a bounded number of times) while it repeats the last one.</summary>
    public PercentValue RandomFactor()
    {
        var steps = randomBehaviour.steps;
        if (steps < 1)
        {
            DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture, "Random steps <{0}> of <{1}> count as 1", steps, Identity));
            steps = 1;
        }
        var step = RandomUtils.Range(steps);
        for (var draws = 1; draws < MaxDraws && step == randomLastStep; draws++)
            step = RandomUtils.Range(steps);
        randomLastStep = step;
        return PercentValue.New(1f / steps * step);
    }

    public void ClearBehaviourData()
    {
        linearLastFactor = 0f;
        randomLastStep = 0;
    }
}
