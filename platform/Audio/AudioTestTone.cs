using Platform.Assets;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>A one-second 440 Hz tone, so a person can hear that the output works.</summary>
public static class AudioTestTone
{
    public const float Frequency = 440f;
    public const string ObjectName = "Audio Test Tone";

    static AudioClip? clip;

    /// <summary>The tone at half scale, faded in and out over 10 ms so it starts and ends without a click.</summary>
    public static AudioClip Clip => clip.IsAlive() ? clip! : clip = CreateClip();

    static AudioClip CreateClip()
    {
        const int rate = AudioMixer.SampleRate;
        const int fade = rate / 100;
        var samples = new float[rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = Math.Min(1f, Math.Min(i, samples.Length - 1 - i) / (float)fade);
            samples[i] = 0.5f * edge * MathF.Sin(2f * MathF.PI * Frequency * i / rate);
        }
        return AudioClip.Create("Test Tone", samples, 1, rate);
    }

    /// <summary>Plays the tone from the start on a source of its own in the kept scene.</summary>
    public static AudioSource Play()
    {
        var holder = SceneObject.Find(ObjectName);
        var source = holder?.GetComponent<AudioSource>();
        if (source == null)
        {
            holder = new SceneObject(ObjectName);
            EngineObject.DontDestroyOnLoad(holder);
            source = holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        source.Clip = Clip;
        source.Play();
        return source;
    }
}
