using Platform.Maths;
using Platform.Objects;
using Platform.Serialization;

namespace Platform.Animation;

/// <summary>What a curve gives for a time outside its first and last key.</summary>
public enum WrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp = 0,
    /// <summary>The keyed span repeats.</summary>
    Loop = 1,
    /// <summary>The keyed span repeats, every other time backwards.</summary>
    PingPong = 2,
}

/// <summary>
/// A keyframed curve: keys sorted by time, cubic Hermite between them (or linear and constant sides, see
/// <see cref="TangentMode"/>), and a wrap mode on each side. No key evaluates to 0, one key to its value.
/// </summary>
/// <remarks>
/// Evaluation reads only the key array and keeps no state, so it allocates nothing and may run on any thread
/// while the curve is not being edited; edits swap in a new array, so a reader sees the old keys or the new.
/// </remarks>
[Serializable]
public sealed class AnimationCurve : IRecordReadCallback
{
    [Authored] Keyframe[] keys = [];
    [Authored] WrapMode preWrapMode;
    [Authored] WrapMode postWrapMode;

    public AnimationCurve()
    {
    }

    /// <summary>A curve of the given keys, in any order.</summary>
    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A copy of the keys, sorted by time; setting takes a sorted copy.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var sorted = (Keyframe[])value.Clone();
            SortByTime(sorted);
            keys = sorted;
        }
    }

    public int Length => keys.Length;

    /// <summary>The key at an index (keys are sorted by time).</summary>
    public Keyframe this[int index] => keys[index];

    public WrapMode PreWrapMode { get => preWrapMode; set => preWrapMode = value; }

    public WrapMode PostWrapMode { get => postWrapMode; set => postWrapMode = value; }

    /// <summary>A straight line from (t0, v0) to (t1, v1); equal times give a flat curve at v1.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
            return new AnimationCurve(new Keyframe(t0, v1));
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A flat curve at <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat ends; equal times give a flat curve at v1.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, v1)) : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Adds a key with flat tangents; the index it took, or -1 when a key already has that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; the index it took, or -1 when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = Search(keys, key.Time);
        if (index >= 0)
            return -1;
        index = ~index;
        var grown = new Keyframe[keys.Length + 1];
        keys.AsSpan(0, index).CopyTo(grown);
        grown[index] = key;
        keys.AsSpan(index).CopyTo(grown.AsSpan(index + 1));
        keys = grown;
        return index;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> and re-sorts; the index it now has. When another key already
    /// holds the new time the moved key keeps its old time, so no key is lost.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)keys.Length, nameof(index));
        var next = (Keyframe[])keys.Clone();
        var at = Search(next, key.Time);
        if (at >= 0 && at != index)
            key.Time = next[index].Time;
        next[index] = key;
        SortByTime(next);
        keys = next;
        return Search(next, key.Time);
    }

    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)keys.Length, nameof(index));
        var shrunk = new Keyframe[keys.Length - 1];
        keys.AsSpan(0, index).CopyTo(shrunk);
        keys.AsSpan(index + 1).CopyTo(shrunk.AsSpan(index));
        keys = shrunk;
    }

    /// <summary>
    /// Whether the curve gives one value at every time: no keys, one, or keys of one value joined flat (stepped,
    /// linear, or with level tangents; weighted segments are not taken for flat).
    /// </summary>
    public bool IsFlat
    {
        get
        {
            var k = keys;
            for (var i = 1; i < k.Length; i++)
            {
                ref readonly var a = ref k[i - 1];
                ref readonly var b = ref k[i];
                if (a.Value != b.Value)
                    return false;
                var stepped = a.OutMode == TangentMode.Constant || b.InMode == TangentMode.Constant
                    || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent);
                if (stepped)
                    continue;
                var weighted = (a.WeightedMode & WeightedMode.Out) != 0 || (b.WeightedMode & WeightedMode.In) != 0;
                if (weighted || (a.OutMode != TangentMode.Linear && a.OutTangent != 0f) || (b.InMode != TangentMode.Linear && b.InTangent != 0f))
                    return false;
            }
            return true;
        }
    }

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        switch (k.Length)
        {
            case 0:
                return 0f;
            case 1:
                return k[0].Value;
        }
        var first = k[0].Time;
        var last = k[^1].Time;
        if (time < first)
        {
            if (preWrapMode == WrapMode.Clamp)
                return k[0].Value;
            time = Wrap(time, first, last, preWrapMode);
        }
        else if (time > last)
        {
            if (postWrapMode == WrapMode.Clamp)
                return k[^1].Value;
            time = Wrap(time, first, last, postWrapMode);
        }
        // The segment [i - 1, i] with k[i - 1].Time <= time < k[i].Time; the last key closes the last segment.
        int lo = 1, hi = k.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return Segment(in k[lo - 1], in k[lo], time);
    }

    static float Wrap(float time, float first, float last, WrapMode mode)
    {
        var length = last - first;
        if (length <= 0f)
            return first;
        return first + (mode == WrapMode.PingPong ? Mathf.PingPong(time - first, length) : Mathf.Repeat(time - first, length));
    }

    static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f || time >= b.Time)
            return b.Value;
        // Stepped keys authored elsewhere carry an infinite tangent; they hold like a constant side.
        var stepped = a.OutMode == TangentMode.Constant || b.InMode == TangentMode.Constant
            || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent);
        if (stepped)
            return a.Value;
        var slope = (b.Value - a.Value) / dt;
        var m0 = a.OutMode == TangentMode.Linear ? slope : a.OutTangent;
        var m1 = b.InMode == TangentMode.Linear ? slope : b.InTangent;
        var weighted = (a.WeightedMode & WeightedMode.Out) != 0 || (b.WeightedMode & WeightedMode.In) != 0;
        return weighted
            ? Bezier(a, b, m0, m1, dt, time)
            : Hermite((time - a.Time) / dt, a.Value, m0 * dt, b.Value, m1 * dt);
    }

    static float Hermite(float s, float v0, float m0, float v1, float m1)
    {
        var s2 = s * s;
        var s3 = s2 * s;
        // Written from v0 so that a flat segment gives its value exactly.
        return v0 + (-2f * s3 + 3f * s2) * (v1 - v0) + (s3 - 2f * s2 + s) * m0 + (s3 - s2) * m1;
    }

    // A weighted segment is a cubic Bezier in both time and value whose handles reach the weight's share of the
    // segment along the tangent; with both weights at one third it is exactly the Hermite segment.
    static float Bezier(in Keyframe a, in Keyframe b, float m0, float m1, float dt, float time)
    {
        var w0 = (a.WeightedMode & WeightedMode.Out) != 0 ? Mathf.Clamp01(a.OutWeight) : Keyframe.DefaultWeight;
        var w1 = (b.WeightedMode & WeightedMode.In) != 0 ? Mathf.Clamp01(b.InWeight) : Keyframe.DefaultWeight;
        // In the segment's own time 0..1 the handles sit at w0 and 1 - w1: the curve in time is monotone.
        float x1 = w0, x2 = 1f - w1;
        var x = (time - a.Time) / dt;
        var s = SolveBezier(x1, x2, x);
        var y1 = a.Value + w0 * dt * m0;
        var y2 = b.Value - w1 * dt * m1;
        return CubicBezier(a.Value, y1, y2, b.Value, s);
    }

    static float CubicBezier(float p0, float p1, float p2, float p3, float s)
    {
        var u = 1f - s;
        return u * u * u * p0 + 3f * u * u * s * p1 + 3f * u * s * s * p2 + s * s * s * p3;
    }

    // The parameter s at which the time Bezier (0, x1, x2, 1) reaches x: Newton steps guarded by bisection.
    static float SolveBezier(float x1, float x2, float x)
    {
        float lo = 0f, hi = 1f, s = x;
        for (var i = 0; i < 16; i++)
        {
            var f = CubicBezier(0f, x1, x2, 1f, s) - x;
            if (MathF.Abs(f) < 1e-6f)
                return s;
            if (f > 0f)
            {
                hi = s;
            }
            else
            {
                lo = s;
            }
            var u = 1f - s;
            var derivative = 3f * u * u * x1 + 6f * u * s * (x2 - x1) + 3f * s * s * (1f - x2);
            var next = derivative > 1e-6f ? s - f / derivative : -1f;
            s = next > lo && next < hi ? next : (lo + hi) / 2f;
        }
        return s;
    }

    // Index of a key with exactly that time, or the complement of where it would go.
    static int Search(Keyframe[] k, float time)
    {
        int lo = 0, hi = k.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var t = k[mid].Time;
            if (t == time)
                return mid;
            if (t < time)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }

    // Stable, so keys that share a time keep their authored order.
    static void SortByTime(Keyframe[] k)
    {
        for (var i = 1; i < k.Length; i++)
        {
            var key = k[i];
            var j = i - 1;
            while (j >= 0 && k[j].Time > key.Time)
            {
                k[j + 1] = k[j];
                j--;
            }
            k[j + 1] = key;
        }
    }

    void IRecordReadCallback.OnAfterRead()
    {
        keys ??= [];
        SortByTime(keys);
    }
}
