using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Audio;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Audio;

/// <summary>
/// The sound manager's late pass for a frame of 200 play requests (50 sounds at their cap of 4), beside the same
/// pass with nothing queued; both then release every copy back to its pool, as a stop of the game would. The goal
/// is at most 1 ms for the burst.
/// </summary>
[MemoryDiagnoser]
public class AudioManagerBenchmarks
{
    const int Sounds = 50;
    const int Requests = 200;

    readonly AudioIdentity[] keys = new AudioIdentity[Sounds];
    AudioManager manager = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var engine = new Engine();
        engine.SetAudioOutput(new NullAudioOutput());
        var ear = new SceneObject("Listener");
        ear.AddComponent<CameraListener>().audioListener = ear.AddComponent<AudioListener>();
        var clip = AudioClip.Create("tick", new float[4800], 1, AudioMixer.SampleRate);
        var sounds = new AudioAsset[Sounds];
        for (var i = 0; i < Sounds; i++)
        {
            keys[i] = new AudioIdentity("sound_" + i);
            sounds[i] = DataAsset.CreateInstance<AudioAsset>();
            (sounds[i].Name, sounds[i].identity, sounds[i].clip) = (keys[i].Name, keys[i], clip);
        }
        manager = new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        manager.AwakeManager();
        manager.StartCoroutine(manager.LoadPools(sounds));
        for (var i = 0; i < Sounds + 2; i++)
            engine.Step(1f / 60f);
        manager.StartManager();
        // Warm every pool up to its cap, so the measured frames take parked copies as a running game does.
        PlayBurst();
    }

    [Benchmark(Baseline = true)]
    public void EmptyPass()
    {
        manager.LatePass();
        manager.StartManager();
    }

    [Benchmark]
    public int PlayBurst()
    {
        var last = 0;
        for (var i = 0; i < Requests; i++)
            last = manager.Play(keys[i % Sounds]);
        manager.LatePass();
        manager.StartManager();
        return last;
    }
}
