using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Platform.Animation;
using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Scenes;
using Platform.Storage;
using Platform.Ui.Immediate;

namespace Platform.Loop;

/// <summary>
/// Owns the scenes, the clock and the frame loop. Each frame runs ten phases in order: input and application
/// notifications; posted main-thread work; fixed steps (FixedUpdate, then their routines); Start, Update, then
/// the animators; routines; LateUpdate; the interface update; render; end-of-frame routines; deferred destroys
/// and finished scene loads. A new engine starts a new world and becomes <see cref="Current"/>; what the
/// program keeps in static members lives in the engine's <see cref="State{T}"/>, so a new engine starts with none of it.
/// </summary>
public sealed class Engine : IDisposable
{
    static Engine? current;

    readonly Lock stateLock = new();
    readonly List<object> statesMade = [];
    object?[] states = [];
    bool disposed;

    readonly ConcurrentQueue<(Notification Kind, bool Flag, string? Text)> notifications = new();
    List<(EngineObject Target, double Due)> destroys = [];
    List<(EngineObject Target, double Due)> laterDestroys = [];
    IHostBackend? backend;
    AudioMixer? audio;
    double fixedAccumulator;

    enum Notification
    {
        Focus,
        Pause,
        LowMemory,
        DeepLink,
    }

    public Engine(IClock? clock = null, DeviceFacts? device = null)
    {
        Clock = clock ?? new ManualClock();
        Device = device ?? new DeviceFacts();
        current = this;
        Time.Reset(Clock);
        Application.ResetLifecycle();
        SystemDialog.Reset();
        Scenes = new SceneCollection(this);
        Loop = new BehaviourLoop();
        Routines = new RoutineRunner(this);
        Animators = new AnimatorRunner();
    }

    /// <summary>The engine of this process; one is made on first use.</summary>
    public static Engine Current => current ??= new Engine();

    /// <summary>The engine of this process when one exists, without making one.</summary>
    internal static Engine? Existing => current;

    public IClock Clock { get; }

    /// <summary>The device's region and time zones as this engine reads them.</summary>
    public DeviceFacts Device { get; }

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made on first use; what static members of the program store.
    /// Scene loads keep it; <see cref="Dispose"/> disposes it.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        var index = EngineStateSlot<T>.Index;
        var slots = Volatile.Read(ref states);
        if ((uint)index < (uint)slots.Length && slots[index] is T found)
            return found;
        return MakeState<T>(index);
    }

    /// <summary>This engine's <typeparamref name="T"/> when it has made one; null, and nothing made, otherwise.</summary>
    public T? ExistingState<T>() where T : class, new()
    {
        var index = EngineStateSlot<T>.Index;
        var slots = Volatile.Read(ref states);
        return (uint)index < (uint)slots.Length ? slots[index] as T : null;
    }

    T MakeState<T>(int index) where T : class, new()
    {
        lock (stateLock)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var slots = states;
            if (index < slots.Length && slots[index] is T found)
                return found;
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, Math.Max(16, slots.Length * 2))];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            var made = new T();
            statesMade.Add(made);
            Volatile.Write(ref slots[index], made);
            Volatile.Write(ref states, slots);
            return made;
        }
    }

    /// <summary>
    /// Lets go of every state this engine made, newest first, disposing those that are disposable; when this is the
    /// current engine, a new one takes its place.
    /// </summary>
    public void Dispose()
    {
        object[] made;
        lock (stateLock)
        {
            if (disposed)
                return;
            disposed = true;
            made = [.. statesMade];
            statesMade.Clear();
            states = [];
        }
        for (var i = made.Length - 1; i >= 0; i--)
        {
            if (made[i] is IDisposable disposable)
                Guard(disposable.Dispose);
        }
        // Replaced at once, never left empty: a worker thread that reaches for the current engine in between
        // would otherwise make one of its own, which could displace the next engine a test starts.
        if (ReferenceEquals(Volatile.Read(ref current), this))
            _ = new Engine();
    }

    public InputState Input { get; } = new();

    public MainThreadContext SynchronizationContext { get; } = new();

    /// <summary>The immediate-mode GUI, whose pass runs after the render phase.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>Called in the render phase; null draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public HostOptions Options { get; private set; } = new();

    public int FrameCount => Time.frameCount;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>The mixer every audio source of this engine plays into; made on first use.</summary>
    public AudioMixer Audio => audio ??= new AudioMixer();

    /// <summary>Where the mixer's sound goes; none until a run starts or <see cref="SetAudioOutput"/> is called.</summary>
    public IAudioOutput? AudioOutput { get; private set; }

    /// <summary>Starts <paramref name="output"/> on this engine's mixer in place of the current output, which is disposed.</summary>
    public void SetAudioOutput(IAudioOutput? output)
    {
        var previous = AudioOutput;
        AudioOutput = output;
        if (previous != null && !ReferenceEquals(previous, output))
            previous.Dispose();
        output?.Start(Audio);
    }

    internal SceneCollection Scenes { get; }

    /// <summary>Scripted input applied each frame over the backend's; the options' script under a host, or a test's.</summary>
    internal InputScript? Script { get; set; }

    internal BehaviourLoop Loop { get; }

    internal Platform.Physics.ContactPass Contacts { get; } = new();

    internal RoutineRunner Routines { get; }

    internal AnimatorRunner Animators { get; }

    /// <summary>The interface phase: layout, text geometry and clipping are brought up to date here.</summary>
    public event Action? InterfaceUpdate;

    /// <summary>At quit, after the scenes are torn down: asset caches destroy what they hold.</summary>
    public event Action? AssetTeardown;

    /// <summary>An exception that escaped a callback, a routine or posted work; the loop goes on.</summary>
    public event Action<Exception, EngineObject?>? UnhandledException;

    /// <summary>An error of the engine itself (a misuse the program survives).</summary>
    public event Action<string, EngineObject?>? ErrorReported;

    internal static void ReportException(Exception exception, EngineObject? context)
    {
        EngineLog.Exception(exception, context);
        current?.UnhandledException?.Invoke(exception, context);
    }

    internal static void ReportError(string message, EngineObject? context)
    {
        EngineLog.Error(message, context);
        current?.ErrorReported?.Invoke(message, context);
    }

    /// <summary>
    /// Runs one frame with a chosen delta and number of fixed steps (tests, tools). A manual clock advances
    /// by the delta.
    /// </summary>
    public void Step(float deltaSeconds, int fixedSteps = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deltaSeconds);
        ArgumentOutOfRangeException.ThrowIfNegative(fixedSteps);
        if (Clock is ManualClock manual)
            manual.Advance(deltaSeconds);
        RunFrame(deltaSeconds, fixedSteps);
    }

    void RunFrame(float unscaledDelta, int fixedSteps)
    {
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime += unscaledDelta;
        Time.deltaTime = MathF.Min(unscaledDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.gameTime += Time.deltaTime;

        // 1. Input and application notifications.
        Input.BeginFrame();
        backend?.PollInput(Input);
        Script?.Apply(Input, Time.frameCount, Time.RealtimeSinceStartup, Time.unscaledTime);
        Input.EndFrame();
        Gui.Capture(Input);
        DeliverNotifications();

        // 2. Work posted to the main thread.
        SynchronizationContext.Pump();

        // 3. Fixed steps.
        for (var i = 0; i < fixedSteps; i++)
        {
            Time.fixedTime += Time.FixedDeltaTime;
            Time.inFixedStep = true;
            try
            {
                Loop.RunFixedUpdates();
                Contacts.Step(Rendering.EngineRegistry<Platform.Physics.Collider>.For(this).Members);
                Routines.RunFixedPhase();
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }

        // 4. Start, then Update, then the animators.
        Loop.RunStarts();
        Loop.RunUpdates();
        Animators.Run(Time.deltaTime);

        // 5. Routines waiting for the next frame, a time, a condition or an operation.
        Routines.RunFramePhase();

        // 6.
        Loop.RunLateUpdates();

        // 7. Interface.
        if (InterfaceUpdate is { } interfaceUpdate)
            Guard(interfaceUpdate);

        // 8. Render.
        if (Renderer is { } renderer)
        {
            try
            {
                renderer.Render(this);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        Gui.RunPass();

        if (audio != null)
        {
            audio.FlushCommands();
            // Called in place, not through Guard: a method group would make a new delegate every frame.
            try
            {
                AudioOutput?.Update();
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }

        // 9.
        Routines.RunEndOfFramePhase();

        // 10. Deferred destroys; scene operations that are due.
        RunDestroys();
        Scenes.CompleteOperations();
        Loop.Compact();
    }

    static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        var due = delay > 0f ? Time.GameTimeAsDouble + delay : double.NegativeInfinity;
        destroys.Add((target, due));
    }

    void RunDestroys()
    {
        if (destroys.Count == 0)
            return;
        var now = Time.gameTime;
        // Destroys requested by OnDestroy callbacks join this pass.
        for (var i = 0; i < destroys.Count; i++)
        {
            var (target, due) = destroys[i];
            if (due > now)
                laterDestroys.Add((target, due));
            else if (target.IsAlive())
                target.DestroyNow();
        }
        destroys.Clear();
        (destroys, laterDestroys) = (laterDestroys, destroys);
    }

    public void PostFocus(bool focused) => notifications.Enqueue((Notification.Focus, focused, null));

    public void PostPause(bool paused) => notifications.Enqueue((Notification.Pause, paused, null));

    public void PostLowMemory() => notifications.Enqueue((Notification.LowMemory, false, null));

    /// <summary>A link that activated the running application.</summary>
    public void PostDeepLink(string url) => notifications.Enqueue((Notification.DeepLink, false, url));

    void DeliverNotifications()
    {
        while (notifications.TryDequeue(out var note))
        {
            switch (note.Kind)
            {
                case Notification.Focus:
                    if (Application.IsFocused == note.Flag)
                        break;
                    Application.IsFocused = note.Flag;
                    Input.SetFocus(note.Flag);
                    Application.RaiseFocusChanged(note.Flag);
                    ForEachBehaviour(static (b, focused) => b.CallOnApplicationFocus(focused), note.Flag, activeOnly: true);
                    break;
                case Notification.Pause:
                    if (Application.IsPaused == note.Flag)
                        break;
                    Application.IsPaused = note.Flag;
                    ForEachBehaviour(static (b, paused) => b.CallOnApplicationPause(paused), note.Flag, activeOnly: true);
                    break;
                case Notification.LowMemory:
                    Application.RaiseLowMemory();
                    break;
                case Notification.DeepLink:
                    Application.AbsoluteUrl = note.Text ?? "";
                    Application.RaiseDeepLink(note.Text ?? "");
                    break;
            }
        }
    }

    /// <summary>Every awoken behaviour of the loaded scenes and the kept scene, in hierarchy order.</summary>
    // The flag goes in as an argument: a lambda capturing it would cost a closure every frame, queue empty or not.
    void ForEachBehaviour(Action<Behaviour, bool> action, bool flag, bool activeOnly)
    {
        var found = new List<Behaviour>();
        var buffer = new List<Behaviour>();
        foreach (var scene in Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(includeInactive: !activeOnly, buffer);
                found.AddRange(buffer);
            }
        }
        foreach (var behaviour in found)
        {
            if (!behaviour.Awoken || behaviour.Destroyed)
                continue;
            try
            {
                action(behaviour, flag);
            }
            catch (Exception e)
            {
                ReportException(e, behaviour);
            }
        }
    }

    internal void RequestQuit(int exitCode)
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Installs the main-thread context on the calling thread, which becomes the main thread.</summary>
    public void InstallSynchronizationContext()
    {
        SynchronizationContext.BindToCurrentThread();
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
    }

    /// <summary>
    /// The host's start and loop: installs the main-thread context, runs the start-up hooks of
    /// <paramref name="assemblies"/> (default: the entry assembly and what it references) phase by phase, loads
    /// build scene 0, runs frames until quit, then quits. Returns the exit code that was asked.
    /// </summary>
    public int Run(IHostBackend host, HostOptions? options = null, IEnumerable<Assembly>? assemblies = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        backend = host;
        // One culture for the whole program, whatever the user's locale; the user's region is read from the installed culture.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        Options = options ?? new HostOptions();
        Renderer = host.Renderer;
        var previousContext = System.Threading.SynchronizationContext.Current;
        InstallSynchronizationContext();
        try
        {
            Application.AbsoluteUrl = Options.Link ?? "";
            Application.TestScene = Options.Scene ?? "";
            Application.IsPlaying = true;
            Application.IsBatchMode = Options.Batch;
            Application.IsDebugMode = Options.Debug;
            if (Options.DataDirectory != null)
                Application.PersistentDataPath = Options.DataDirectory;
            Screen.Width = Options.Width;
            Screen.Height = Options.Height;
            Application.Seed = Options.Seed;
            if (Options.Seed is { } seed)
                Platform.Maths.EngineRandom.InitState(seed);
            if (Options.SafeArea is { } insets)
                Screen.SimulatedSafeArea = insets.Within(Options.Width, Options.Height);
            if (Options.Script != null)
                Script = InputScript.Load(Options.Script);
            StartAudio(host);

            var hooks = StartupHooks.Find(assemblies ?? StartupHooks.DefaultAssemblies());
            hooks.Run(StartupPhase.Earliest);
            hooks.Run(StartupPhase.AfterAssembliesLoaded);
            hooks.Run(StartupPhase.BeforeFirstScene);
            if (Scenes.BuildList.Count > 0)
                SceneManager.LoadScene(0);

            var start = Clock.Seconds;
            var last = start;
            var framesRun = 0;
            while (true)
            {
                var now = Clock.Seconds;
                HostFrame((float)(now - last));
                last = now;
                framesRun++;
                var limitReached = (Options.Frames is { } frames && framesRun >= frames)
                    || (Options.Seconds is { } seconds && Clock.Seconds - start >= seconds);
                if (limitReached || host.CloseRequested)
                    RequestQuit(0);
                var shot = ScriptFrameEnd(limited: Options.Frames != null || Options.Seconds != null);
                host.EndFrame(QuitRequested ? Options.Screenshot ?? shot : shot);
                if (QuitRequested)
                    break;
            }
            return Quit();
        }
        finally
        {
            backend = null;
            Script = null;
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// What the script asked at this frame's end: its failure or quit ends the run, its screenshot writes the
    /// sidecar and names the picture. A script that has run its last line ends a run that has no other limit.
    /// </summary>
    string? ScriptFrameEnd(bool limited)
    {
        if (Script is not { } script)
            return null;
        if (script.Failure is { } failure && !QuitRequested)
        {
            EngineLog.Error(failure);
            RequestQuit(InputScript.FailureExitCode);
        }
        else if (script.QuitCode is { } code)
        {
            RequestQuit(code);
        }
        else if (!limited && script.IsFinished)
        {
            RequestQuit(0);
        }
        if (script.TakeScreenshot() is not { } name)
            return null;
        var folder = Options.Screenshot is { } final ? Path.GetDirectoryName(Path.GetFullPath(final))! : Directory.GetCurrentDirectory();
        ScriptSnapshot.Write(Path.Combine(folder, name + ".json"), Time.frameCount);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>
    /// Opens the host's sound output. No device is not an error: a host that offers none, or whose output fails
    /// to open, runs on the null output, which still advances every source on this engine's clock.
    /// </summary>
    void StartAudio(IHostBackend host)
    {
        IAudioOutput? output = null;
        string? failure = null;
        try
        {
            output = host.OpenAudioOutput();
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        output ??= new NullAudioOutput(Clock, reason: failure == null ? "no sound device for this host" : "the sound device did not open: " + failure);
        try
        {
            SetAudioOutput(output);
        }
        catch (Exception e) when (output is not NullAudioOutput)
        {
            output = new NullAudioOutput(Clock, reason: "the sound output did not start: " + e.Message);
            SetAudioOutput(output);
        }
        if (output is NullAudioOutput)
            EngineLog.Warning("Audio output: " + output.Description);
        else
            EngineLog.Info("Audio output: " + output.Description);
    }

    void HostFrame(float unscaledDelta)
    {
        var scaled = MathF.Min(unscaledDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        fixedAccumulator += scaled;
        var steps = 0;
        var fixedDelta = Time.FixedDeltaTime;
        while (fixedAccumulator >= fixedDelta)
        {
            fixedAccumulator -= fixedDelta;
            steps++;
        }
        RunFrame(unscaledDelta, steps);
    }

    /// <summary>
    /// The quit sequence: OnApplicationQuit on every behaviour, the unloading and quitting notifications, frames
    /// while something holds the quit (at most the grace time, only under a host), the teardown of every scene
    /// (OnDisable, OnDestroy), the assets. Returns the exit code.
    /// </summary>
    public int Quit()
    {
        QuitRequested = true;
        ForEachBehaviour(static (b, _) => b.CallOnApplicationQuit(), false, activeOnly: false);
        Application.RaiseUnloading();
        Application.RaiseQuitting();

        if (backend != null)
        {
            var until = Clock.Seconds + Application.QuitGraceSeconds;
            var last = Clock.Seconds;
            while (Application.QuitIsHeld() && Clock.Seconds < until)
            {
                var now = Clock.Seconds;
                HostFrame((float)(now - last));
                last = now;
                backend.EndFrame(null);
            }
        }
        // What the last frames saved in the background lands before the process may end.
        PlayerPrefs.Flush();

        RunDestroys();
        Scenes.TearDown();
        if (AssetTeardown is { } teardown)
            Guard(teardown);
        if (AudioOutput is { } audioOutput)
        {
            AudioOutput = null;
            Guard(audioOutput.Dispose);
        }
        Application.IsPlaying = false;
        return ExitCode;
    }
}
