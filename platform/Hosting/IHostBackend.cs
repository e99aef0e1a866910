using Platform.Audio;
using Platform.Input;
using Platform.Loop;

namespace Platform.Hosting;

/// <summary>
/// What a host (a window, or none) gives the frame loop of <see cref="Engine.Run"/>. Per frame the engine calls
/// <see cref="PollInput"/> in the input phase, <see cref="Renderer"/> in the render phase, then
/// <see cref="EndFrame"/> after the frame's last phase; it reads <see cref="CloseRequested"/> after each frame.
/// </summary>
public interface IHostBackend
{
    /// <summary>Draws each frame; read once when the run starts. Null draws nothing.</summary>
    IFrameRenderer? Renderer { get; }

    /// <summary>True once the user closed the window: the engine quits with code 0 after this frame.</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Fills this frame's input (keys, mouse, touches, focus) between the state's BeginFrame and EndFrame,
    /// which the engine calls. Application notifications go to <see cref="Engine.PostFocus"/> and its kin.
    /// </summary>
    void PollInput(InputState input);

    /// <summary>
    /// Presents the frame and waits for the next one (frame pacing is the host's). On the last frame before
    /// quitting, <paramref name="screenshotPath"/> is the file asked for by the options: write the picture there.
    /// </summary>
    void EndFrame(string? screenshotPath);

    /// <summary>
    /// Opens the sound output, once, as the run starts. Null, or an exception, runs the engine on the null
    /// output (logged once as a warning).
    /// </summary>
    IAudioOutput? OpenAudioOutput() => null;
}
