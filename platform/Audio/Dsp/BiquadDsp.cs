namespace Platform.Audio.Dsp;

/// <summary>
/// A second-order low-pass or high-pass filter (bilinear transform of the analogue prototype) over each channel,
/// in direct form I so that coefficients can move sample by sample when the cutoff changes.
/// </summary>
internal sealed class BiquadDsp(bool highPass, float cutoff, float q) : FilterDsp
{
    // Normalised coefficients b0 b1 b2 a1 a2, now and wanted.
    readonly double[] now = Coefficients(highPass, cutoff, q, new double[5]);
    readonly double[] wanted = Coefficients(highPass, cutoff, q, new double[5]);
    readonly double[] step = new double[5];
    double xl1, xl2, yl1, yl2, xr1, xr2, yr1, yr2;

    public const float MinCutoff = 10f;
    public const float MaxCutoff = AudioMixer.SampleRate * 0.49f;

    public override void SetParameters(in AudioCommand command)
    {
        Coefficients(highPass, command.A, command.B, wanted);
        if (Fresh)
            wanted.CopyTo(now, 0);
    }

    static double[] Coefficients(bool highPass, float cutoff, float q, double[] into)
    {
        var f = Math.Clamp(float.IsFinite(cutoff) ? cutoff : MaxCutoff, MinCutoff, MaxCutoff);
        var resonance = Math.Max(float.IsFinite(q) ? q : 1f, 0.1f);
        var w = 2 * Math.PI * f / AudioMixer.SampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * resonance);
        var a0 = 1 + alpha;
        var b0 = highPass ? (1 + cos) / 2 : (1 - cos) / 2;
        var b1 = highPass ? -(1 + cos) : 1 - cos;
        into[0] = b0 / a0;
        into[1] = b1 / a0;
        into[2] = b0 / a0;
        into[3] = -2 * cos / a0;
        into[4] = (1 - alpha) / a0;
        return into;
    }

    protected override void Clear() => xl1 = xl2 = yl1 = yl2 = xr1 = xr2 = yr1 = yr2 = 0;

    protected override void Process(Span<float> block, int frames)
    {
        var ramp = false;
        for (var k = 0; k < 5; k++)
        {
            step[k] = (wanted[k] - now[k]) / frames;
            ramp |= step[k] != 0;
        }
        double b0 = now[0], b1 = now[1], b2 = now[2], a1 = now[3], a2 = now[4];
        for (var i = 0; i < frames; i++)
        {
            if (ramp)
            {
                b0 += step[0];
                b1 += step[1];
                b2 += step[2];
                a1 += step[3];
                a2 += step[4];
            }
            var l = 2 * i;
            double x = block[l];
            var y = b0 * x + b1 * xl1 + b2 * xl2 - a1 * yl1 - a2 * yl2;
            xl2 = xl1;
            xl1 = x;
            yl2 = yl1;
            yl1 = y;
            block[l] = (float)y;

            x = block[l + 1];
            y = b0 * x + b1 * xr1 + b2 * xr2 - a1 * yr1 - a2 * yr2;
            xr2 = xr1;
            xr1 = x;
            yr2 = yr1;
            yr1 = y;
            block[l + 1] = (float)y;
        }
        if (ramp)
            wanted.CopyTo(now, 0);
        // Denormals make a silent tail cost far more than sound.
        const double tiny = 1e-20;
        if (Math.Abs(yl1) < tiny && Math.Abs(yl2) < tiny && Math.Abs(yr1) < tiny && Math.Abs(yr2) < tiny)
            yl1 = yl2 = yr1 = yr2 = 0;
    }
}
