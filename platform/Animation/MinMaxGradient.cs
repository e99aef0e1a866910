using Platform.Maths;
using Platform.Objects;

namespace Platform.Animation;

public enum MinMaxGradientMode
{
    Color = 0,
    Gradient = 1,
    /// <summary>Between <see cref="MinMaxGradient.ColorMin"/> and <see cref="MinMaxGradient.ColorMax"/>.</summary>
    TwoColors = 2,
    /// <summary>Between <see cref="MinMaxGradient.GradientMin"/> and <see cref="MinMaxGradient.GradientMax"/> at the time.</summary>
    TwoGradients = 3,
    /// <summary>The gradient read at the random factor instead of the time.</summary>
    RandomColor = 4,
}

/// <summary>
/// A colour that effects read over a normalised time: a colour, a gradient, or a random pick between two colours
/// or two gradients, or a random point of one gradient. The random factor works as in <see cref="MinMaxCurve"/>.
/// </summary>
[Serializable]
public struct MinMaxGradient
{
    [Authored] MinMaxGradientMode mode;
    [Authored] Color colorMin;
    [Authored] Color colorMax;
    [Authored] Gradient? gradientMin;
    [Authored] Gradient? gradientMax;

    public MinMaxGradient(Color color)
    {
        mode = MinMaxGradientMode.Color;
        colorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = MinMaxGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = MinMaxGradientMode.Gradient;
        gradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        mode = MinMaxGradientMode.TwoGradients;
        gradientMin = min;
        gradientMax = max;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    public MinMaxGradientMode Mode { readonly get => mode; set => mode = value; }

    /// <summary>The colour of the colour mode (the same storage as <see cref="ColorMax"/>).</summary>
    public Color Color { readonly get => colorMax; set => colorMax = value; }
    public Color ColorMin { readonly get => colorMin; set => colorMin = value; }
    public Color ColorMax { readonly get => colorMax; set => colorMax = value; }

    /// <summary>The gradient of the gradient and random-colour modes (the same storage as <see cref="GradientMax"/>).</summary>
    public Gradient? Gradient { readonly get => gradientMax; set => gradientMax = value; }
    public Gradient? GradientMin { readonly get => gradientMin; set => gradientMin = value; }
    public Gradient? GradientMax { readonly get => gradientMax; set => gradientMax = value; }

    /// <summary>The colour at a normalised time for a random factor in 0..1; a missing gradient reads as white.</summary>
    public readonly Color Evaluate(float time, float randomFactor = 1f) => mode switch
    {
        MinMaxGradientMode.Gradient => Read(gradientMax, time),
        MinMaxGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, randomFactor),
        MinMaxGradientMode.TwoGradients => Color.LerpUnclamped(Read(gradientMin, time), Read(gradientMax, time), randomFactor),
        MinMaxGradientMode.RandomColor => Read(gradientMax, randomFactor),
        _ => colorMax,
    };

    /// <summary>The colour at a normalised time with a fresh factor from the engine's generator (main thread only).</summary>
    public readonly Color EvaluateRandom(float time) => Evaluate(time, EngineRandom.Value);

    static Color Read(Gradient? gradient, float time) => gradient?.Evaluate(time) ?? Color.White;
}
