using System.Text;

namespace Durnavell.Tools;

/// <summary>
/// Renders the game's sound clips from small recipes (tones, sweeps, noise bursts under envelopes) to 16-bit mono
/// WAV files: <c>sounds write DIR</c>. The clips are ours to ship because this program makes them.
/// </summary>
public static class SoundTool
{
    public const int Rate = 22050;

    delegate void Recipe(float[] samples);

    static readonly (string Name, float Seconds, Recipe Make)[] Recipes =
    [
        ("main_music", MusicLength, Music),
        ("gui_button_click", 0.06f, s => Tone(s, 0f, 0.06f, 1320f, 1320f, 0.5f, 0.004f, Sine)),
        ("gui_button_nonclick", 0.1f, s => Tone(s, 0f, 0.1f, 260f, 220f, 0.45f, 0.004f, Triangle)),
        ("gui_popup_victory_open", 0.9f, s => Arpeggio(s, [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, 0.45f)),
        ("gui_popup_victory_fireworks", 1.2f, s => Bursts(s, [0f, 0.18f, 0.45f, 0.7f], 0.35f, 0.6f, 1234)),
        ("gui_popup_defeat_open", 1f, s => Arpeggio(s, [440f, 392f, 349.23f, 293.66f], 0.16f, 0.4f)),
        ("gui_award_fireworks", 0.9f, s => Bursts(s, [0f, 0.12f, 0.3f], 0.4f, 0.55f, 99)),
        ("gui_goal_counting", 0.05f, s => Tone(s, 0f, 0.05f, 1760f, 1760f, 0.35f, 0.002f, Sine)),
        ("gui_goal_complete", 0.6f, s => Arpeggio(s, [783.99f, 1174.66f], 0.1f, 0.45f)),
        ("gui_text_appear", 0.35f, s => Whoosh(s, 0.35f, 0.3f, 7)),
        ("block_throw", 0.25f, s => Tone(s, 0f, 0.25f, 300f, 900f, 0.4f, 0.01f, Triangle)),
        ("block_swap", 0.2f, s => { Tone(s, 0f, 0.1f, 600f, 600f, 0.35f, 0.005f, Sine); Tone(s, 0.09f, 0.1f, 800f, 800f, 0.35f, 0.005f, Sine); }),
        ("block_destroy", 0.4f, s => { Bursts(s, [0f], 0.35f, 0.6f, 5); Tone(s, 0f, 0.3f, 160f, 60f, 0.5f, 0.003f, Sine); }),
        ("block_reflect", 0.25f, s => Tone(s, 0f, 0.25f, 1200f, 700f, 0.35f, 0.005f, Sine)),
        ("block_redirect", 0.25f, s => Tone(s, 0f, 0.25f, 500f, 1000f, 0.35f, 0.005f, Sine)),
        ("tile_rotate", 0.16f, s => { Whoosh(s, 0.16f, 0.25f, 3); Tone(s, 0f, 0.14f, 520f, 780f, 0.25f, 0.004f, Triangle); }),
        ("tile_tap", 0.09f, s => { Tone(s, 0f, 0.09f, 880f, 660f, 0.45f, 0.002f, Sine); Bursts(s, [0f], 0.03f, 0.25f, 11); }),
        ("tile_build", 0.45f, s => { Tone(s, 0f, 0.2f, 140f, 90f, 0.55f, 0.002f, Sine); Arpeggio(s, [659.25f, 987.77f], 0.08f, 0.3f, start: 0.06f); }),
    ];

    public static IEnumerable<string> Names => Recipes.Select(recipe => recipe.Name);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 3 || args[0] != "sounds" || args[1] != "write")
        {
            error.WriteLine("usage: sounds write DIR");
            return 2;
        }
        Directory.CreateDirectory(args[2]);
        foreach (var (name, seconds, make) in Recipes)
        {
            var samples = Render(seconds, make);
            var path = Path.Combine(args[2], name + ".wav");
            File.WriteAllBytes(path, Wav(samples));
            output.WriteLine(path);
        }
        return 0;
    }

    /// <summary>One clip's samples, -1 to 1, kept under full scale.</summary>
    public static float[] Render(string name)
    {
        var (_, seconds, make) = Recipes.First(recipe => recipe.Name == name);
        return Render(seconds, make);
    }

    static float[] Render(float seconds, Recipe make)
    {
        var samples = new float[(int)(seconds * Rate)];
        make(samples);
        var peak = samples.Max(MathF.Abs);
        if (peak > 0.9f)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= 0.9f / peak;
        }
        return samples;
    }

    static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    static float Triangle(float phase) => 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1f;

    /// <summary>A tone gliding from one pitch to another, with a short attack and an exponential decay.</summary>
    static void Tone(float[] s, float start, float length, float from, float to, float gain, float attack, Func<float, float> wave)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), s.Length - first);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var f = from + (to - from) * (i / (float)count);
            phase += f / Rate;
            var envelope = MathF.Min(1f, t / attack) * MathF.Exp(-5f * t / length);
            s[first + i] += gain * envelope * wave(phase - MathF.Floor(phase));
        }
    }

    static void Arpeggio(float[] s, float[] notes, float step, float gain, float start = 0f)
    {
        for (var n = 0; n < notes.Length; n++)
        {
            var at = start + n * step;
            var length = MathF.Min(s.Length / (float)Rate - at, step * 3f);
            Tone(s, at, length, notes[n], notes[n], gain, 0.005f, Sine);
            Tone(s, at, length, notes[n] * 2f, notes[n] * 2f, gain * 0.2f, 0.005f, Sine);
        }
    }

    /// <summary>Crackling noise bursts, each darker as it fades.</summary>
    static void Bursts(float[] s, float[] starts, float length, float gain, int seed)
    {
        var random = new Random(seed);
        foreach (var start in starts)
        {
            var first = (int)(start * Rate);
            var count = Math.Min((int)(length * Rate), s.Length - first);
            var low = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)count;
                var white = (float)(random.NextDouble() * 2.0 - 1.0);
                low += (white - low) * (0.6f - 0.5f * t);
                s[first + i] += gain * MathF.Exp(-6f * t) * low;
            }
        }
    }

    /// <summary>Noise swelling and fading through a soft low-pass: an air movement.</summary>
    static void Whoosh(float[] s, float length, float gain, int seed)
    {
        var random = new Random(seed);
        var count = Math.Min((int)(length * Rate), s.Length);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)count;
            low += ((float)(random.NextDouble() * 2.0 - 1.0) - low) * 0.15f;
            s[i] += gain * MathF.Sin(MathF.PI * t) * low;
        }
    }

    // The music's phrases, eight bars of four beats each: degrees of the pentatonic scale, -1 a rest.
    static readonly int[][] Phrases =
    [
        [2, 3, 4, 5, 4, 3, 2, -1, 3, 4, 5, 6, 5, 4, 3, -1, 4, 5, 4, 3, 2, 3, 1, -1, 2, 3, 4, 3, 2, 1, 2, -1],
        [2, 3, 4, 5, 4, 3, 2, -1, 3, 4, 5, 6, 7, 6, 5, -1, 4, 5, 6, 5, 4, 3, 2, -1, 3, 2, 1, 0, 1, 2, 2, -1],
        [5, -1, 6, 5, 4, -1, 3, 4, 5, -1, 4, 3, 2, -1, -1, -1, 6, -1, 7, 6, 5, -1, 4, 5, 4, 3, 2, 3, 4, -1, -1, -1],
        [0, 2, 4, 2, 1, 3, 5, 3, 2, 4, 6, 4, 3, 5, 7, -1, 7, 5, 6, 4, 5, 3, 4, 2, 3, 1, 2, 0, 1, -1, 2, -1],
    ];

    // Each phrase's bass, a root a bar.
    static readonly float[][] Roots =
    [
        [130.81f, 110f, 146.83f, 98f, 130.81f, 110f, 146.83f, 98f],
        [130.81f, 110f, 146.83f, 98f, 87.31f, 110f, 98f, 130.81f],
        [87.31f, 130.81f, 87.31f, 98f, 110f, 130.81f, 146.83f, 98f],
        [110f, 146.83f, 130.81f, 98f, 110f, 87.31f, 98f, 130.81f],
    ];

    // The order the phrases play in: the tune, its answer, a bridge, the tune, a wandering middle, the bridge, the answer.
    static readonly int[] Form = [0, 1, 2, 0, 3, 2, 1];

    const float MusicBeat = 0.3f;

    /// <summary>How long the music runs before it loops: the seven phrases of its form, eight bars of four beats each.</summary>
    public const float MusicLength = 7 * 32 * MusicBeat;

    /// <summary>
    /// A calm piece of seven phrases, a pentatonic melody over a soft bass with a quiet arpeggio through the bridge
    /// and the middle, that ends where it began so its loop goes unnoticed.
    /// </summary>
    static void Music(float[] s)
    {
        const float beat = MusicBeat;
        float[] scale = [392f, 440f, 523.25f, 587.33f, 659.25f, 783.99f, 880f, 1046.5f];
        for (var p = 0; p < Form.Length; p++)
        {
            var (melody, roots) = (Phrases[Form[p]], Roots[Form[p]]);
            var start = p * 32 * beat;
            for (var b = 0; b < melody.Length; b++)
            {
                if (melody[b] < 0)
                    continue;
                // A note before a rest rings on into it.
                var rest = b + 1 < melody.Length && melody[b + 1] < 0;
                var note = scale[melody[b]];
                Tone(s, start + b * beat, beat * (rest ? 2.4f : 1.6f), note, note, 0.2f, 0.01f, Sine);
            }
            for (var bar = 0; bar < roots.Length; bar++)
            {
                var at = start + bar * 4 * beat;
                Tone(s, at, beat * 3.8f, roots[bar], roots[bar], 0.28f, 0.05f, Triangle);
                if (Form[p] < 2)
                    continue;
                for (var k = 0; k < 4; k++)
                    Tone(s, at + (k + 0.5f) * beat, beat * 0.9f, roots[bar] * (k % 2 == 0 ? 3f : 4f), roots[bar] * (k % 2 == 0 ? 3f : 4f), 0.06f, 0.01f, Sine);
            }
        }
    }

    static byte[] Wav(float[] samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        var data = samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + data);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(Rate);
        writer.Write(Rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data);
        foreach (var sample in samples)
            writer.Write((short)Math.Clamp(MathF.Round(sample * short.MaxValue), short.MinValue, short.MaxValue));
        writer.Flush();
        return stream.ToArray();
    }
}
