using System.Globalization;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>The debug overlay: an FPS text and debug-menu entries for the time scale, the FPS text and the language.</summary>
public class GUIOverlayLayer : GUIAbstractLayer<GUIOverlayLayer>
{
    const string Category = "Extra";

    public RectTransform? overlay;
    public GUIText? fpsText;

    int shownFps = -1;

    public override void AwakeLayer()
    {
        if (fpsText.IsAlive())
            fpsText!.SceneObject.SetActive(false);
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
        base.AwakeLayer();
    }

    public override void StartLayer()
    {
        overlay.GuiSetActive(false);
        base.StartLayer();
    }

    public override void StopLayer()
    {
        overlay.GuiSetActive(false);
        base.StopLayer();
    }

    public override void DestroyLayer()
    {
        base.DestroyLayer();
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
    }

    protected override void Update()
    {
        if (!FpsShown)
            return;
        // Formatted only when the figure changes, so a steady frame rate allocates nothing.
        var fps = DebugGlobal.FPS;
        if (fps == shownFps)
            return;
        shownFps = fps;
        fpsText!.Text = string.Format(CultureInfo.InvariantCulture, "FPS {0:N0}", fps);
    }

    public override void Show(Action? callback)
    {
        overlay.GuiSetActive(true);
        callback?.Invoke();
    }

    public override void Hide(Action? callback)
    {
        overlay.GuiSetActive(false);
        callback?.Invoke();
    }

    bool FpsShown => fpsText.IsAlive() && fpsText!.SceneObject.ActiveSelf;

    /// <summary>The time-scale entry's label: the scale and a marker of how fast it runs.</summary>
    public static string TimeLabel(float scale) =>
        string.Format(CultureInfo.InvariantCulture, "Time-{0:F2} {1}", scale, scale switch
        {
            >= 3f => "|>>>",
            >= 2f => "|>>",
            >= 1f => "|>",
            >= 0.5f => "||>",
            _ => "|||>",
        });

    /// <summary>The next step of the cycle 0.25, 0.5, 1, 2, 3 from where <paramref name="scale"/> stands.</summary>
    public static float NextTimeScale(float scale) => scale switch
    {
        >= 3f => 0.25f,
        >= 2f => 3f,
        >= 1f => 2f,
        >= 0.5f => 1f,
        _ => 0.5f,
    };

    void DebugGlobal_OnDebugMenu(IDebugMenu menu) =>
        AddDebugEntries(menu, LocaleGlobal.Support(out var languages) ? languages : null);

    /// <summary>The entries in their order: time scale, FPS text, then one per language offered.</summary>
    internal void AddDebugEntries(IDebugMenu menu, IReadOnlyList<SystemLanguage>? languages)
    {
        menu.DebugButton(Category, TimeLabel(Time.TimeScale), () => Time.TimeScale = NextTimeScale(Time.TimeScale));
        menu.DebugButton(Category, FpsShown ? "FPS ON" : "FPS OFF", () =>
        {
            if (fpsText.IsAlive())
                fpsText!.SceneObject.SetActive(!fpsText.SceneObject.ActiveSelf);
        });
        if (languages == null)
            return;
        foreach (var language in languages)
            menu.DebugButton(Category, "Locale-" + language, () => LocaleGlobal.Change(language));
    }
}
