using System.Collections;
using System.Globalization;
using System.Text;
using Lanternmoth.Framework;
using Platform.App;
using Platform.Input;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The diagnostics singleton. In debug mode: the debug menu (opened by a right click, four fingers or the key
/// chord), the FPS meter, the mirror of every log line into a short history and the log file, the per-name mute
/// switches of conditional log lines, and the debug popup. Outside debug mode it only empties the log file.
/// </summary>
public partial class DebugGlobal : GlobalBehaviour<DebugGlobal>
{
    const string Sender = nameof(DebugGlobal);

    /// <summary>How many log entries the history keeps.</summary>
    public const int HistoryCapacity = 100;

    const int FpsRange = 60;

    // The mirror's pending text and history, the meter's figure and the menu's state belong to the running engine.
    sealed class Mirror
    {
        public readonly StringBuilder Log = new();
        public CircularCollection<string> History = new(HistoryCapacity);
        public int Fps;
        public bool Enabled;
    }

    static Mirror State => Platform.Loop.Engine.Current.State<Mirror>();

    static StringBuilder debugLog => State.Log;

    static CircularCollection<string> debugLogHistory
    {
        get => State.History;
        set => State.History = value;
    }

    // Tests set the meter's figure to see the overlay show it.
    internal static int debugFps
    {
        get => State.Fps;
        set => State.Fps = value;
    }

    /// <summary>The letter keys held with Left Shift that open or close the menu.</summary>
    public KeyCode[] debugChord = [.. DefaultChord];

    static readonly KeyCode[] DefaultChord = [KeyCode.D, KeyCode.E, KeyCode.B, KeyCode.U, KeyCode.G];

    bool inDebug;
    bool gpuAvailable;
    bool needDebug;
    bool needDebugSwitch;
    readonly int[] fpsBuffer = new int[FpsRange];
    int fpsBufferIndex;
    readonly float fpsRangeInvert = 1f / MathF.Max(float.Epsilon, FpsRange);

    SceneObject? debugRoot;
    DebugMenu? debugMenu;
    DebugPopup? debugPopup;
    DebugLogFile? logFile;

    /// <summary>The debug log file: the persistent data folder and the device's identifier, ".txt".</summary>
    public static string LogPath => Path.Combine(Application.PersistentDataPath, DeviceInfo.UID + ".txt");

    /// <summary>Where a GPU capture lands (a file or a folder).</summary>
    public static string GpuPath => Path.Combine(Application.PersistentDataPath, DeviceInfo.UID + ".gpu");

    /// <summary>The GPU capture as it is shared or sent.</summary>
    public static string ZipPath => Path.Combine(Application.PersistentDataPath, DeviceInfo.UID + ".zip");

    /// <summary>Whether the debug menu is open; while it is, interface controls and the input poller ignore touches.</summary>
    public static new bool Enabled
    {
        get => State.Enabled;
        internal set => State.Enabled = value;
    }

    /// <summary>The last FPS average over 60 frames.</summary>
    public static int FPS => debugFps;

    /// <summary>The last log entries, oldest first (main thread only).</summary>
    internal static CircularCollection<string> History => debugLogHistory;

    /// <summary>Whether the menu should be open (read by tests and the menu itself).</summary>
    internal bool MenuOpen => needDebug;

    internal DebugMenu? Menu => debugMenu;

    /// <summary>Raised while the debug menu collects its entries; subscribers add theirs.</summary>
    public static event Action<IDebugMenu>? OnDebugMenu { add => Handlers.OnDebugMenu.Add(value); remove => Handlers.OnDebugMenu.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<IDebugMenu>> OnDebugMenu = new();
    }

    /// <summary>Raises <see cref="OnDebugMenu"/> with the menu being built.</summary>
    internal static void CollectDebugMenu(IDebugMenu menu) => Handlers.OnDebugMenu.Raise(menu);

    protected override void Awake()
    {
        base.Awake();
        inDebug = DebugInfo.InDebugMode;
        (needDebug, needDebugSwitch) = (false, false);
        Array.Clear(fpsBuffer);
        fpsBufferIndex = 0;
        debugFps = 0;
        debugLog.Clear();
        debugLogHistory = new CircularCollection<string>(HistoryCapacity);
        debugRoot = new SceneObject("Debug");
        debugRoot.Transform.SetParent(SceneObject.Transform, false);
        debugMenu = debugRoot.AddComponent<DebugMenu>();
        debugMenu.Enabled = false;
        debugPopup = debugRoot.AddComponent<DebugPopup>();
        debugPopup.Enabled = false;
        gpuAvailable = ProfilerNative.AvailableGpu(GpuPath);
        logFile = new DebugLogFile(LogPath);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnDebugMenu += OwnEntries;
        // The mirror costs a stack trace per error line, so it listens only where it keeps what it hears.
        if (inDebug)
            Application.LogMessageReceived += OnLogMessage;
        if (logFile != null)
            logFile.Start(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        OnDebugMenu -= OwnEntries;
        Application.LogMessageReceived -= OnLogMessage;
        StopAllCoroutines();
        logFile?.Stopped();
        Enabled = false;
    }

    protected override void Update() => Poll(InputState.Current);

    /// <summary>The frame's work in debug mode: the triggers, the menu and popup switches, the meter, the file, the mutes.</summary>
    internal void Poll(InputState input)
    {
        if (!inDebug)
            return;
        if (TriggerActive(input))
        {
            if (!needDebugSwitch)
                (needDebug, needDebugSwitch) = (!needDebug, true);
        }
        else
        {
            needDebugSwitch = false;
        }

        if (debugMenu.IsAlive() && debugMenu!.Enabled != needDebug)
            debugMenu.Enabled = needDebug;
        var popup = !needDebug && PopupMessage != null;
        if (debugPopup.IsAlive() && debugPopup!.Enabled != popup)
            debugPopup.Enabled = popup;

        CountFrame(Time.UnscaledDeltaTime);

        if (debugLog.Length > 0 && logFile != null)
        {
            logFile.Append(debugLog.ToString(), this);
            debugLog.Clear();
        }

        RefreshMute();
    }

    /// <summary>A right click, exactly four fingers, or Left Shift with every letter of the chord; read past any block.</summary>
    internal bool TriggerActive(InputState input)
    {
        if (input.MousePresent && input.GetMouseButtonDownUnblocked(1))
            return true;
        if (input.TouchSupported && input.UnblockedTouchCount == 4)
            return true;
        if (debugChord.Length == 0 || !input.GetKeyUnblocked(KeyCode.LeftShift))
            return false;
        foreach (var key in debugChord)
        {
            if (!input.GetKeyUnblocked(key))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether <paramref name="key"/> is a letter of the menu's chord pressed while its Left Shift is held, in debug
    /// mode: such a key belongs to the chord, and no other control acts on it.
    /// </summary>
    public static bool HoldsChordKey(InputState input, KeyCode key)
    {
        if (!DebugInfo.InDebugMode || !input.GetKeyUnblocked(KeyCode.LeftShift))
            return false;
        var chord = Prepare ? Instance.debugChord : DefaultChord;
        return Array.IndexOf(chord, key) >= 0;
    }

    /// <summary>
    /// Whether the named condition is muted. A blank name is never muted; a name seen for the first time
    /// is registered unmuted, so it shows in the menu from then on.
    /// </summary>
    public static bool Mute(string? condition) => DebugMutes.Mute(condition);

    /// <summary>Re-reads every mute flag from the preference store (absent means unmuted).</summary>
    internal static void RefreshMute() => DebugMutes.Refresh();

    /// <summary>The debug menu's toggle: sets the named condition's flag and stores it at once.</summary>
    internal static void SetMute(string condition, bool muted) => DebugMutes.Set(condition, muted);

    /// <summary>The mute conditions in order of first use.</summary>
    internal static IReadOnlyList<(string name, bool muted)> Conditions => DebugMutes.Conditions;

    /// <summary>Whether the native plug-in can capture the GPU; the desktop cannot.</summary>
    internal bool GpuAvailable
    {
        get => gpuAvailable;
        set => gpuAvailable = value;
    }

    /// <summary>The GPU capture: the plug-in's capture, then its folder zipped (or its file copied) to the ".zip" file.</summary>
    public static IEnumerator CoroutineGpu()
    {
        if (!Instance.gpuAvailable)
            yield break;
        yield return DebugGpuCapture.Capture(GpuPath, ZipPath);
    }

    /// <summary>Replaces the archive with the capture: a folder zipped, a file copied.</summary>
    internal static void PackGpu(string capture, string zip) => DebugGpuCapture.Pack(capture, zip);

    /// <summary>One frame of the FPS meter; a frame that took no time tells nothing and is skipped.</summary>
    internal void CountFrame(float unscaledDelta)
    {
        if (unscaledDelta <= 0f)
            return;
        fpsBuffer[fpsBufferIndex] = (int)(1f / unscaledDelta);
        fpsBufferIndex = (fpsBufferIndex + 1) % FpsRange;
        var sum = 0;
        foreach (var slot in fpsBuffer)
            sum += slot;
        debugFps = (int)(sum * fpsRangeInvert);
    }

    /// <summary>The log mirror: each line, stamped, goes to the history and to the next write of the file.</summary>
    internal void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (!inDebug)
            return;
        var line = string.Format(CultureInfo.InvariantCulture, "[{0}]:[{1}]:{2}", DateUtils.NowSecondsSinceUnix, TypeName(type), message);
        debugLogHistory.PushBack(line);
        debugLog.Append(line).Append('\n');
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            debugLogHistory.PushBack(stackTrace);
            debugLog.Append(stackTrace).Append('\n');
        }
    }

    static string TypeName(LogType type) => type switch
    {
        LogType.Error => "Error",
        LogType.Assert => "Assert",
        LogType.Warning => "Warning",
        LogType.Log => "Log",
        _ => "Exception",
    };

    /// <summary>Drops the lines not yet handed to the file (benchmarks mirror without writing).</summary>
    internal static void DropPending() => debugLog.Clear();

    /// <summary>Whether lines wait for the next write.</summary>
    internal static bool Pending => debugLog.Length > 0;

    /// <summary>The file writer; tests wait on it.</summary>
    internal DebugLogFile? LogWriter => logFile;
}
