using BenchmarkDotNet.Attributes;
using Platform.Assets;
using Platform.Audio;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Audio;

/// <summary>
/// One 10 ms block (480 frames at 48 kHz stereo) of 32 looping voices, each through a low-pass and an echo,
/// beside the same voices with no filters. Real time allows 10 ms a block; the goal is at most 0.5 ms. The
/// per-voice row is the filtered block divided over its voices.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    const int Voices = 32;

    readonly float[] block = new float[AudioMixer.BlockFrames * AudioMixer.Channels];
    AudioMixer mixer = null!;

    void Fill(bool filtered)
    {
        var engine = new Engine();
        // A clip at 44.1 kHz, so every voice resamples as most packaged sound would.
        var samples = new float[44100];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.02f * MathF.Sin(2f * MathF.PI * 441f * i / 44100f);
        var clip = AudioClip.Create("tone", samples, 1, 44100);
        for (var i = 0; i < Voices; i++)
        {
            var source = new SceneObject("Voice " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = 1f + i * 0.01f;
            if (filtered)
            {
                source.SceneObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 2000f;
                source.SceneObject.AddComponent<AudioEchoFilter>().Delay = 250;
            }
            source.Play();
        }
        mixer = engine.Audio;
        for (var i = 0; i < 10; i++)
            mixer.Mix(block);
    }

    [GlobalSetup(Targets = [nameof(FilteredBlock), nameof(FilteredPerVoice)])]
    public void SetUpFiltered() => Fill(filtered: true);

    [GlobalSetup(Target = nameof(DryBlock))]
    public void SetUpDry() => Fill(filtered: false);

    [Benchmark(Baseline = true)]
    public void DryBlock() => mixer.Mix(block);

    [Benchmark]
    public void FilteredBlock() => mixer.Mix(block);

    [Benchmark(OperationsPerInvoke = Voices)]
    public void FilteredPerVoice() => mixer.Mix(block);
}
