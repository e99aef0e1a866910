using System.Globalization;
using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Loop;
using Platform.Logging;
using Platform.Raylib.Audio;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Host;

/// <summary>
/// The desktop window as the engine's host: input in, a picture out, 60 frames per second. Minimising the
/// window pauses the application and a change of focus is reported as such. An engine on a
/// <see cref="ManualClock"/> moves one <see cref="SteppedFrameSeconds"/> per frame, however long the frame took.
/// </summary>
public sealed class RaylibHost : IHostBackend, IFrameRenderer, IBlitDevice, IDisposable
{
    /// <summary>What every frame is cleared to before it is drawn.</summary>
    public static readonly Color Background = new(24, 30, 42, 255);

    /// <summary>Frames per second when the application names none.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>How far an engine on a <see cref="ManualClock"/> (a scripted run) steps per frame drawn, whatever the frame cap.</summary>
    public const double SteppedFrameSeconds = 1.0 / DefaultFrameRate;

    readonly IFrameRenderer? scene;
    readonly bool debug;
    readonly DebugBlur? debugBlur;
    bool vsync;
    int frameRate;
    bool antiAliasingNoted;
    Engine? engine;
    bool drawing;
    bool focused = true;
    bool minimised;

    /// <summary>Opens the window; <paramref name="scene"/> draws the loaded scenes each frame.</summary>
    public RaylibHost(HostOptions options, IFrameRenderer? scene = null)
    {
        if (!RaylibWindow.HasDisplay())
            throw new InvalidOperationException(NoDisplayMessage);
        this.scene = scene;
        debug = options.Debug;
        ShowFrameCount = debug;
        RaylibWindow.Open(options.Width, options.Height, "Durnavell");
        // Cleared and shown at once, before the frame cap is set: the start-up that runs before the first frame then
        // shows the window's background, as that frame will, not whatever the screen held.
        Rl.BeginDrawing();
        Rl.ClearBackground(Background);
        Rl.EndDrawing();
        vsync = QualitySettings.VSyncCount > 0;
        ApplyPacing();
        if (debug)
            debugBlur = new DebugBlur();
        Screen.Dpi = 96f * Rl.GetWindowScaleDPI().X;
        Clipboard.Reader = () => Rl.GetClipboardText_() ?? string.Empty;
        Clipboard.Writer = Rl.SetClipboardText;
    }

    /// <summary>Raylib ends the process when it opens a window without a display, so callers ask first.</summary>
    public static bool CanOpenWindow => RaylibWindow.HasDisplay();

    public const string NoDisplayMessage =
        "No display to open a window on (DISPLAY is not set). Run with --batchmode, or under a virtual screen: xvfb-run -a <command>.";

    /// <summary>Draws the frame count in a corner; a debug run's aid, off in the game a player sees.</summary>
    public bool ShowFrameCount { get; set; }

    public IFrameRenderer Renderer => this;

    public bool CloseRequested => Rl.WindowShouldClose();

    public void PollInput(InputState input)
    {
        engine ??= Engine.Current;
        RaylibInput.Poll(input, Rl.GetScreenHeight());

        var nowFocused = Rl.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            engine.PostFocus(focused);
        }
        var nowMinimised = Rl.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            engine.PostPause(minimised);
        }
    }

    /// <summary>The sound device; when it cannot open, the engine says so once and plays on without it.</summary>
    public IAudioOutput OpenAudioOutput() => new RaylibAudioOutput();

    void IFrameRenderer.Render(Engine engine)
    {
        ApplyPacing();
        NoteAntiAliasing();
        BeginFrame();
        debugBlur?.Update(engine.Input.GetKey(KeyCode.F12));
        scene?.Render(engine);
        debugBlur?.Draw();
        if (ShowFrameCount)
            DrawFrameCount(engine.FrameCount);
    }

    int IFrameRenderer.DrawCalls => scene?.DrawCalls ?? 0;

    void IBlitDevice.Blit(in BlitCommand command) => (scene as IBlitDevice)?.Blit(command);

    /// <summary>
    /// Vertical sync follows <see cref="QualitySettings.VSyncCount"/> (any count above 0 waits for every refresh) and
    /// the frame cap <see cref="Application.TargetFrameRate"/>, <see cref="DefaultFrameRate"/> when it names none.
    /// </summary>
    void ApplyPacing()
    {
        var wantSync = QualitySettings.VSyncCount > 0;
        if (wantSync != vsync)
        {
            if (wantSync)
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            else
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantSync;
        }
        var wantRate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameRate;
        if (wantRate != frameRate)
        {
            Rl.SetTargetFPS(wantRate);
            frameRate = wantRate;
        }
    }

    // Multisampling is fixed when the window opens; on a software renderer no later start switches it on either,
    // so a preset that asks for it there has nothing to announce.
    void NoteAntiAliasing()
    {
        if (antiAliasingNoted || QualitySettings.AntiAliasing == RaylibWindow.AntiAliasing || RaylibWindow.Software)
            return;
        antiAliasingNoted = true;
        EngineLog.Info($"Anti-aliasing {QualitySettings.AntiAliasing} applies from the next start; this window keeps {RaylibWindow.AntiAliasing}.");
    }

    // Formatted into the stack: a new text each frame would be a managed allocation a frame.
    static unsafe void DrawFrameCount(int frame)
    {
        Span<byte> text = stackalloc byte[24];
        "frame "u8.CopyTo(text);
        frame.TryFormat(text[6..^1], out var written, provider: CultureInfo.InvariantCulture);
        text[6 + written] = 0;
        fixed (byte* pointer = text)
            Rl.DrawText((sbyte*)pointer, 8, 8, 20, Color.RayWhite);
    }

    public void EndFrame(string? screenshotPath)
    {
        BeginFrame();
        GuiDrawer.Draw((engine ?? Engine.Current).Gui);
        SystemDialogView.Draw();
        if (screenshotPath != null && !RaylibWindow.Capture(screenshotPath))
            Console.Error.WriteLine($"The screenshot \"{screenshotPath}\" could not be written.");
        Rl.EndDrawing();
        drawing = false;
        if ((engine ?? Engine.Current).Clock is ManualClock manual)
            manual.Advance(SteppedFrameSeconds);
    }

    void BeginFrame()
    {
        if (drawing)
            return;
        Rl.BeginDrawing();
        Rl.ClearBackground(Background);
        drawing = true;
    }

    public void Dispose()
    {
        if (drawing)
        {
            Rl.EndDrawing();
            drawing = false;
        }
        Clipboard.Reader = () => string.Empty;
        Clipboard.Writer = _ => { };
        // GPU resources go before the context that owns them.
        debugBlur?.Dispose();
        (scene as IDisposable)?.Dispose();
        RaylibWindow.Close();
    }
}
