using Platform.Maths;
using Platform.Objects;

namespace Platform.Animation;

public enum MinMaxCurveMode
{
    Constant = 0,
    /// <summary><see cref="MinMaxCurve.Curve"/> times <see cref="MinMaxCurve.CurveMultiplier"/>.</summary>
    Curve = 1,
    /// <summary>Between <see cref="MinMaxCurve.CurveMin"/> and <see cref="MinMaxCurve.CurveMax"/> (each times the multiplier).</summary>
    TwoCurves = 2,
    /// <summary>Between <see cref="MinMaxCurve.ConstantMin"/> and <see cref="MinMaxCurve.ConstantMax"/>.</summary>
    TwoConstants = 3,
}

/// <summary>
/// A number that effects read over a normalised time (0..1 of a lifetime or a cycle): a constant, a curve, or a
/// random pick between two constants or two curves. The random modes take the pick as a factor (0 = the min
/// side, 1 = the max side), so a particle keeps one factor for its life and its value stays on one track.
/// </summary>
[Serializable]
public struct MinMaxCurve
{
    [Authored] MinMaxCurveMode mode;
    [Authored] float constantMin;
    [Authored] float constantMax;
    [Authored] float curveMultiplier;
    [Authored] AnimationCurve? curveMin;
    [Authored] AnimationCurve? curveMax;

    /// <summary>A constant.</summary>
    public MinMaxCurve(float constant)
    {
        mode = MinMaxCurveMode.Constant;
        constantMax = constant;
        curveMultiplier = 1f;
    }

    /// <summary>A random pick between two constants.</summary>
    public MinMaxCurve(float min, float max)
    {
        mode = MinMaxCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMultiplier = 1f;
    }

    /// <summary>A curve scaled by a multiplier.</summary>
    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = MinMaxCurveMode.Curve;
        curveMultiplier = multiplier;
        curveMax = curve;
    }

    /// <summary>A random pick between two curves, both scaled by a multiplier.</summary>
    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        mode = MinMaxCurveMode.TwoCurves;
        curveMultiplier = multiplier;
        curveMin = min;
        curveMax = max;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public MinMaxCurveMode Mode { readonly get => mode; set => mode = value; }

    /// <summary>The value of the constant mode (the same storage as <see cref="ConstantMax"/>).</summary>
    public float Constant { readonly get => constantMax; set => constantMax = value; }
    public float ConstantMin { readonly get => constantMin; set => constantMin = value; }
    public float ConstantMax { readonly get => constantMax; set => constantMax = value; }
    public float CurveMultiplier { readonly get => curveMultiplier; set => curveMultiplier = value; }

    /// <summary>The curve of the curve mode (the same storage as <see cref="CurveMax"/>).</summary>
    public AnimationCurve? Curve { readonly get => curveMax; set => curveMax = value; }
    public AnimationCurve? CurveMin { readonly get => curveMin; set => curveMin = value; }
    public AnimationCurve? CurveMax { readonly get => curveMax; set => curveMax = value; }

    /// <summary>The value at a normalised time for a random factor in 0..1; a missing curve reads as 0.</summary>
    public readonly float Evaluate(float time, float randomFactor = 1f) => mode switch
    {
        MinMaxCurveMode.Curve => Read(curveMax, time) * curveMultiplier,
        MinMaxCurveMode.TwoCurves => Mathf.LerpUnclamped(Read(curveMin, time), Read(curveMax, time), randomFactor) * curveMultiplier,
        MinMaxCurveMode.TwoConstants => Mathf.LerpUnclamped(constantMin, constantMax, randomFactor),
        _ => constantMax,
    };

    /// <summary>The value at a normalised time with a fresh factor from the engine's generator (main thread only).</summary>
    public readonly float EvaluateRandom(float time) => Evaluate(time, EngineRandom.Value);

    static float Read(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;
}
