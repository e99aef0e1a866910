using Platform.Assets;
using Platform.Objects;
using Platform.Serialization;

namespace Platform.Animation;

/// <summary>
/// One animated value: the member <see cref="field"/> of the component of type <see cref="type"/> (its simple or
/// full name) on the object at <see cref="path"/> below the animator ("" is the animator's own object, "Model/Top"
/// a grandchild). Float, int (rounded half to even) and bool (set from 0.5 up) members take the curve's value;
/// a colour or vector member takes one channel, named after a dot: "color.r", "localPosition.y".
/// </summary>
[Serializable]
public sealed class AnimationClipCurve
{
    public string path = "";
    public string type = "";
    public string field = "";
    public AnimationCurve curve = new();
}

/// <summary>A call made when a clip's time passes <see cref="time"/> (seconds): the method <see cref="functionName"/> on the animator's object.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public EngineObject? objectReferenceParameter;
}

/// <summary>Curves that drive fields of objects below an animator, over a length, looped or not, with events.</summary>
public sealed class AnimationClip : DataAsset, IRecordReadCallback
{
    /// <summary>Seconds; 0 takes the time of the last key of any curve.</summary>
    public float length;
    public bool loop;
    public List<AnimationClipCurve> curves = [];
    public List<AnimationEvent> events = [];

    /// <summary>The clip's length in seconds.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
                return length;
            var last = 0f;
            foreach (var c in curves)
            {
                if (c.curve is { Length: > 0 } curve)
                    last = MathF.Max(last, curve[curve.Length - 1].Time);
            }
            return last;
        }
    }

    /// <summary>Sorts the events by time, so a step that passes several fires them in order.</summary>
    public void SortEvents() => events.Sort(static (a, b) => a.time.CompareTo(b.time));

    void IRecordReadCallback.OnAfterRead() => SortEvents();
}
