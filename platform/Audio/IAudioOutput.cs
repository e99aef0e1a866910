namespace Platform.Audio;

/// <summary>
/// Where the mixer's blocks go: a sound device, or nothing. The output decides when to mix, on its own thread
/// or in <see cref="Update"/>; the frame loop never mixes.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>What it is, for the start-up line "Audio output: …".</summary>
    string Description { get; }

    /// <summary>Begins pulling blocks from <paramref name="mixer"/>.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Called once a frame on the main thread.</summary>
    void Update();
}
