/*
 * Registers the debug menu's built-in groups: device facts, log, GPU capture, muting, quality and
 * haptics. OwnEntries runs one method per group, and each hands the menu labels with callbacks or,
 * for the log history, a drawing method. Labels are formatted at registration and callbacks run on
 * a tap, so a changed value shows once the entries are registered again. An entry with a null
 * callback is a caption that only displays its label. The log entries read the shared history and
 * log file, and the GPU entries depend on gpuAvailable.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lanternmoth.Framework;
using Platform.App;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui.Immediate;

namespace Lanternmoth.Engine;

public partial class DebugGlobal
{
    static readonly float[] DpiPresets = [120f, 150f, 180f, 200f, 220f, 240f, 280f, 320f, 440f, 550f];
    static readonly int[] FrameRates = [30, 45, 60, 90, 120, -1];

    static readonly VibrateNative.Type[] Taptics =
    [
        VibrateNative.Type.HeavyImpact, VibrateNative.Type.LightImpact, VibrateNative.Type.MediumImpact,
        VibrateNative.Type.RigidImpact, VibrateNative.Type.SoftImpact, VibrateNative.Type.FailureGUI,
        VibrateNative.Type.SelectionGUI, VibrateNative.Type.SuccessGUI, VibrateNative.Type.WarningGUI,
    ];

    /// <summary>
    /// Labels double as element names, so they are formatted the same under every device culture:
    /// 1.5 with F3 gives 1.500, never 1,500.
    /// </summary>
    static string Text(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// The menu lists groups in order of first mention, so the order of these calls is the order on
    /// screen.
    /// </summary>
    void OwnEntries(IDebugMenu menu)
    {
        DebugEntries(menu);
        LogEntries(menu);
        GpuEntries(menu);
        MuteEntries(menu);
        QualityEntries(menu);
        TapticEntries(menu);
    }

    static void DebugEntries(IDebugMenu menu)
    {
        const string group = "Debug";
        menu.DebugButton(group, "UID", () => Clipboard.Text = DeviceInfo.UID);
        menu.DebugButton(group, "V-" + Application.Version + "(" + DeviceInfo.Build + ")", null);
        menu.DebugButton(group, Text("U-{0}({1})", Application.EngineVersion, Application.IsProEdition), null);
        menu.DebugButton(group, Text("Lang-{0}", DeviceInfo.Language), null);
        menu.DebugButton(group, Text("Region-{0}", DeviceInfo.Region), null);
        menu.DebugButton(group, Text("Zone-\n{0}", DeviceInfo.Zone), null);
        // Read once, so the hour and the minute come from the same moment.
        var time = DateGlobal.TimeSync;
        menu.DebugButton(group, Text("Time\n{0}:{1}", time.Hour, time.Minute), null);
        menu.DebugButton(group, Text("Geo\n{0}", LocationGlobal.CountrySync), null);
        // A label holding a live value becomes a different element name when the value changes.
        // That does no harm to a caption, because the menu remembers only the names of window
        // entries between frames.
        menu.DebugButton(group, Text("FPS {0:N0}", FPS), null);
        menu.DebugButton(group, "Quit", static () => Application.Quit());
        menu.DebugButton(group, "Restart", static () => SceneManager.LoadScene(0, LoadSceneMode.Single));
        // Thrown from inside the menu's OnGUI, so the exception travels up through the drawing
        // code to whatever called it.
        menu.DebugButton(group, "Crash", static () => throw new InvalidOperationException("Debug exception"));
        // Without a debugger a break would end the process instead.
        menu.DebugButton(group, "Break", static () =>
        {
            if (Debugger.IsAttached)
                Debugger.Break();
        });
    }

    void LogEntries(IDebugMenu menu)
    {
        const string group = "Log";
        // The title must stay constant: the menu finds the open window again by this name after
        // each collection and closes it when the name is gone.
        menu.DebugWindow(group, "History", DrawHistory);
        menu.DebugButton(group, "Mail", () => MailNative.SendEmail(null, "Log", MailBody()));
        // Prefers the path of the log file in use and falls back to the default one; the Share
        // callback keeps the value found at registration.
        var path = logFile?.Path ?? LogPath;
        menu.DebugButton(group, "Share", () => ShareNative.SharePopUp(Path.GetFileName(path), path));
    }

    /// <summary>
    /// Runs inside the menu window's scroll view, so it only lays out labels one below another,
    /// with a gap of one font size after each.
    /// </summary>
    void DrawHistory(int fontSize)
    {
        var gui = ImmediateGui.Current;
        var style = debugMenu?.LabelStyle(fontSize) ?? gui.Skin.Label;
        for (var i = 0; i < debugLogHistory.Size; i++)
        {
            gui.LayoutLabel(debugLogHistory[i], style);
            gui.Space(fontSize);
        }
    }

    /// <summary>The body of the log mail: the device and versions, the log files, then the history.</summary>
    internal string MailBody()
    {
        // One item per line in a fixed order, with the history last because its length varies.
        var body = new StringBuilder();
        body.Append(DeviceInfo.UID).Append('\n');
        body.Append(Application.Version).Append('\n');
        body.Append(Application.EngineVersion).Append('\n');
        // The engine keeps no log file of its own here: its lines go to standard output.
        body.Append(string.Empty).Append('\n');
        body.Append(logFile?.Path ?? LogPath).Append('\n');
        for (var i = 0; i < debugLogHistory.Size; i++)
            body.Append(debugLogHistory[i]).Append('\n');
        return body.ToString();
    }

    void GpuEntries(IDebugMenu menu)
    {
        // Without capture support nothing is registered, so the Gpu group does not appear at all.
        if (!gpuAvailable)
            return;
        const string group = "Gpu";
        // Sharing is passed as the callback of the capture routine because the archive at ZipPath
        // is written only at that routine's end, by PackGpu.
        menu.DebugButton(group, "Share", () => StartCoroutine(CoroutineUtils.Callback(CoroutineGpu(), () =>
            ShareNative.SharePopUp(Path.GetFileName(ZipPath), ZipPath))));
        if (DebugManager.AvailableBot())
        {
            // Captures afresh like Share, then starts a second routine that is given the archive.
            menu.DebugButton(group, "Bot", () => StartCoroutine(CoroutineUtils.Callback(CoroutineGpu(), () =>
                StartCoroutine(DebugManager.CoroutineBot(ZipPath)))));
        }
    }

    static void MuteEntries(IDebugMenu menu)
    {
        foreach (var condition in Conditions)
        {
            var name = condition.name;
            // Read at registration and captured, so a tap writes the opposite of what the label
            // shows: from False it stores true, and the next collection shows True.
            var stored = PlayerPrefsUtils.GetBool(name, false);
            menu.DebugButton("Mute", Text("{0}:{1}", condition, stored), () => PlayerPrefsUtils.SetBool(name, !stored));
        }
    }

    static void QualityEntries(IDebugMenu menu)
    {
        const string group = "Quality";
        menu.DebugButton(group, Text("{0} = {1}", "vSyncCount", QualitySettings.VSyncCount), null);
        for (var count = 0; count <= 2; count++)
        {
            // A for loop has one variable for all its passes, so closures over count would all see
            // its final value, 3; the copy gives each button its own. The foreach loops below need
            // no copy, as their variable is new on each pass.
            var value = count;
            menu.DebugButton(group, Text("vSyncCount {0}", value), () => QualitySettings.VSyncCount = value);
        }
        // Captions contain an equals sign and setters do not, so the current value and the button
        // that sets it have different names and cannot replace each other in the menu.
        menu.DebugButton(group, Text("{0} = {1}", "targetFrameRate", Application.TargetFrameRate), null);
        foreach (var rate in FrameRates)
            menu.DebugButton(group, Text("targetFrameRate {0}", rate), () => Application.TargetFrameRate = rate);
        menu.DebugButton(group, Text("{0} = {1}", "anisotropicFiltering", QualitySettings.AnisotropicFiltering), null);
        menu.DebugButton(group, Text("{0} {1}", "anisotropicFiltering", AnisotropicFiltering.Enable), () => QualitySettings.AnisotropicFiltering = AnisotropicFiltering.Enable);
        menu.DebugButton(group, Text("{0} {1}", "anisotropicFiltering", AnisotropicFiltering.Disable), () => QualitySettings.AnisotropicFiltering = AnisotropicFiltering.Disable);
        menu.DebugButton(group, Text("{0} = {1}", "antiAliasing", QualitySettings.AntiAliasing), null);
        menu.DebugButton(group, "antiAliasing 0", () => QualitySettings.AntiAliasing = 0);
        menu.DebugButton(group, "antiAliasing 2", () => QualitySettings.AntiAliasing = 2);
        menu.DebugButton(group, Text("{0} = {1}", "shadows", QualitySettings.Shadows), null);
        menu.DebugButton(group, "shadows Hard", () => QualitySettings.Shadows = ShadowQuality.HardOnly);
        menu.DebugButton(group, "shadows Disable", () => QualitySettings.Shadows = ShadowQuality.Disable);

        var quality = QualityGlobal.Instance;
        // Without a quality instance the DPI buttons are left out, while the factors further down
        // are still shown from QualitySettings.
        if (quality != null)
        {
            menu.DebugButton(group, Text("Build dpi = {0}", quality.TargetDPI), () => quality.DPI = quality.TargetDPI);
            menu.DebugButton(group, Text("Screen dpi = {0}", QualityGlobal.ScreenDPI), () => quality.DPI = QualityGlobal.ScreenDPI);
            foreach (var dpi in DpiPresets)
                menu.DebugButton(group, Text("{0:F0} DPI", dpi), () => quality.DPI = dpi);
        }
        var factor = QualitySettings.ResolutionScalingFixedDPIFactor;
        menu.DebugButton(group, Text("{0:F3} scale factor", factor), null);
        var target = quality?.TargetDPI ?? QualitySettings.ResolutionScalingTargetDPI;
        // The share of the screen's density that is rendered, capped at 1. A target of 220 with
        // factor 1 gives 0.500 on a 440 DPI screen and 1.000 on a 160 DPI one, where the quotient
        // is 1.375. The epsilon avoids dividing by zero when the screen reports no DPI.
        menu.DebugButton(group, Text("{0:F3} result factor", MathF.Min(target * factor / MathF.Max(QualityGlobal.ScreenDPI, float.Epsilon), 1f)), null);
        menu.DebugButton(group, "Camera dpi", static () =>
        {
            var width = Screen.Width;
            // Without a main camera the screen width stands in, so the logged camera DPI equals
            // the screen's. Otherwise it scales with the width: 540 of 1080 pixels at 440 DPI
            // gives 220. Max guards against a zero screen width.
            var cameraWidth = Camera.Main?.PixelWidth ?? width;
            DebugLog.Warning(Sender, Text("screen <{0}:{1}> = camera <{2}:{3}>", width, QualityGlobal.ScreenDPI, cameraWidth,
                QualityGlobal.ScreenDPI * cameraWidth / Math.Max(1, width)));
        });
    }

    static void TapticEntries(IDebugMenu menu)
    {
        foreach (var type in Taptics)
            menu.DebugButton("Taptic", type.ToString(), () => VibrateNative.Vibrate(type));
    }
}
