using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Serialization;

namespace Platform.Animation;

public enum GradientMode
{
    /// <summary>Colours and alphas blend linearly between neighbouring keys.</summary>
    Blend = 0,
    /// <summary>Each key's colour or alpha covers the span from the key before it up to and including its own time.</summary>
    Fixed = 1,
}

/// <summary>A colour key of a <see cref="Gradient"/>; the colour's alpha is ignored (alpha has keys of its own).</summary>
[Serializable]
public struct GradientColorKey(Color color, float time) : IGradientKey
{
    [Authored] Color color = color;
    [Authored] float time = time;

    public Color Color { readonly get => color; set => color = value; }
    public float Time { readonly get => time; set => time = value; }
}

[Serializable]
public struct GradientAlphaKey(float alpha, float time) : IGradientKey
{
    [Authored] float alpha = alpha;
    [Authored] float time = time;

    public float Alpha { readonly get => alpha; set => alpha = value; }
    public float Time { readonly get => time; set => time = value; }
}

interface IGradientKey
{
    float Time { get; }
}

/// <summary>
/// Colour over 0..1 from up to eight colour keys and, independently, up to eight alpha keys. Times outside
/// 0..1 are clamped. No colour key gives white, no alpha key full alpha.
/// </summary>
/// <remarks>Evaluation keeps no state: it allocates nothing and may run on any thread while the gradient is not edited.</remarks>
[Serializable]
public sealed class Gradient : IRecordReadCallback
{
    public const int MaxKeys = 8;

    [Authored] GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    [Authored] GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];
    [Authored] GradientMode mode;

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        this.mode = mode;
    }

    /// <summary>A two-key blend from one colour (with its alpha) to another.</summary>
    public static Gradient FromTo(Color start, Color end) => new(
        [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
        [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    public GradientMode Mode { get => mode; set => mode = value; }

    /// <summary>A copy of the colour keys, sorted by time.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])colorKeys.Clone();

    /// <summary>A copy of the alpha keys, sorted by time.</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])alphaKeys.Clone();

    /// <exception cref="ArgumentException">More than <see cref="MaxKeys"/> keys of either kind.</exception>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length > MaxKeys || alphaKeys.Length > MaxKeys)
            throw new ArgumentException($"A gradient holds at most {MaxKeys} colour and {MaxKeys} alpha keys.");
        var colors = (GradientColorKey[])colorKeys.Clone();
        var alphas = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(alphas, static (a, b) => a.Time.CompareTo(b.Time));
        this.colorKeys = colors;
        this.alphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        var colors = colorKeys;
        var alphas = alphaKeys;
        var rgb = Color.White;
        if (colors.Length > 0)
        {
            var i = Upper(colors, time);
            if (i == 0)
                rgb = colors[0].Color;
            else if (i == colors.Length)
                rgb = colors[^1].Color;
            else if (mode == GradientMode.Fixed)
                rgb = colors[i].Color;
            else
                rgb = Color.LerpUnclamped(colors[i - 1].Color, colors[i].Color, Fraction(colors[i - 1].Time, colors[i].Time, time));
        }
        var alpha = 1f;
        if (alphas.Length > 0)
        {
            var i = Upper(alphas, time);
            if (i == 0)
                alpha = alphas[0].Alpha;
            else if (i == alphas.Length)
                alpha = alphas[^1].Alpha;
            else if (mode == GradientMode.Fixed)
                alpha = alphas[i].Alpha;
            else
                alpha = Mathf.LerpUnclamped(alphas[i - 1].Alpha, alphas[i].Alpha, Fraction(alphas[i - 1].Time, alphas[i].Time, time));
        }
        return rgb with { A = alpha };
    }

    static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;

    // The first key whose time is at or after the given time (the length when none is).
    static int Upper<T>(T[] keys, float time) where T : struct, IGradientKey
    {
        var i = 0;
        while (i < keys.Length && keys[i].Time < time)
            i++;
        return i;
    }

    void IRecordReadCallback.OnAfterRead()
    {
        colorKeys ??= [];
        alphaKeys ??= [];
        if (colorKeys.Length > MaxKeys || alphaKeys.Length > MaxKeys)
            EngineLog.Warning($"A gradient holds at most {MaxKeys} colour and {MaxKeys} alpha keys; the keys after the {MaxKeys}th are dropped.");
        SetKeys(colorKeys[..Math.Min(colorKeys.Length, MaxKeys)], alphaKeys[..Math.Min(alphaKeys.Length, MaxKeys)]);
    }
}
