namespace Platform.Audio.Dsp;

/// <summary>
/// A second-order low-pass or high-pass filter over each channel: the bilinear transform of the analogue
/// prototype, run as a trapezoidal state-variable filter, which stays smooth while its cutoff moves sample by
/// sample. A new cutoff glides there over one block on a logarithmic scale.
/// </summary>
internal sealed class BiquadDsp : FilterDsp
{
    public const float MinCutoff = 10f;
    public const float MaxCutoff = AudioMixer.SampleRate * 0.49f;

    readonly bool highPass;
    double g, gWanted, k, kWanted;
    double l1, l2, r1, r2;

    public BiquadDsp(bool highPass, float cutoff, float q)
    {
        this.highPass = highPass;
        (g, k) = (gWanted, kWanted) = Coefficients(cutoff, q);
    }

    static (double G, double K) Coefficients(float cutoff, float q)
    {
        var f = Math.Clamp(float.IsFinite(cutoff) ? cutoff : MaxCutoff, MinCutoff, MaxCutoff);
        var resonance = Math.Max(float.IsFinite(q) ? q : 1f, 0.1f);
        return (Math.Tan(Math.PI * f / AudioMixer.SampleRate), 1.0 / resonance);
    }

    public override void SetParameters(in AudioCommand command)
    {
        (gWanted, kWanted) = Coefficients(command.A, command.B);
        if (Fresh)
            (g, k) = (gWanted, kWanted);
    }

    protected override void Clear() => l1 = l2 = r1 = r2 = 0;

    protected override void Process(Span<float> block, int frames)
    {
        var ramp = g != gWanted || k != kWanted;
        var gRatio = ramp ? Math.Pow(gWanted / g, 1.0 / frames) : 1.0;
        var kStep = (kWanted - k) / frames;
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        for (var i = 0; i < frames; i++)
        {
            if (ramp)
            {
                g *= gRatio;
                k += kStep;
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            var at = 2 * i;
            block[at] = Tick(block[at], ref l1, ref l2, a1, a2, a3);
            block[at + 1] = Tick(block[at + 1], ref r1, ref r2, a1, a2, a3);
        }
        (g, k) = (gWanted, kWanted);
        // Denormals make a silent tail cost far more than sound.
        const double tiny = 1e-20;
        if (Math.Abs(l1) + Math.Abs(l2) + Math.Abs(r1) + Math.Abs(r2) < tiny)
            l1 = l2 = r1 = r2 = 0;
    }

    float Tick(double x, ref double s1, ref double s2, double a1, double a2, double a3)
    {
        var v3 = x - s2;
        var v1 = a1 * s1 + a2 * v3;
        var v2 = s2 + a2 * s1 + a3 * v3;
        s1 = 2 * v1 - s1;
        s2 = 2 * v2 - s2;
        return (float)(highPass ? x - k * v1 - v2 : v2);
    }
}
