using System.Reflection;
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Audio;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>
/// A stepped engine with an interface launcher and a canvas, a sound manager over the shipped sounds, a small
/// language table ("+{0}", "{0}/{1}") and an interface sheet of the test's own: green is #00C810 and the awards
/// are 10, 30 and 60 (bronze, silver, gold). Widgets are made from their shipped templates.
/// </summary>
public abstract class WidgetsFixture : IDisposable
{
    protected const string Green = "#00C810";

    static readonly string[] Sounds = ["gui_goal_counting", "gui_text_appear", "gui_popup_victory_fireworks"];

    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly Dictionary<string, HashSet<int>> played = [];

    protected WidgetsFixture()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        GameCurrencies.Register();
        var texts = DataAsset.CreateInstance<LocalisationSettings>();
        (texts.formatMinMax, texts.formatValueUp) = ("minmax", "up");
        Gui = DataAsset.CreateInstance<GUISettings>();
        Gui.textColors = [new GUISettings.TextColorEntry { type = GUISettings.ColorText.Green, color = new Color32(0, 200, 16, 255) }];
        Gui.scoreAwards = [Award(10, "award_good", "badge_bronze"), Award(30, "award_great", "badge_silver"), Award(60, "award_excellent", "badge_gold")];
        var registry = DataAsset.CreateInstance<SheetGlobal>();
        registry.settings.AddRange([texts, Gui]);
        SettingsManager.globalSettings = registry;
        FormatUtils.CurrentTable = () => new LocaleTable(SystemLanguage.English, [["minmax", "{0}/{1}"], ["up", "+{0}"]]);

        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Canvas = (RectTransform)root.Transform;
        Audio = StartAudio(Engine, Sounds);
        Log = new LogCapture();
    }

    protected Platform.Loop.Engine Engine { get; } = new();

    protected GUISettings Gui { get; }

    protected RectTransform Canvas { get; }

    protected AudioManager Audio { get; }

    internal LogCapture Log { get; }

    public virtual void Dispose()
    {
        Log.Dispose();
        (Screen.Width, Screen.Height) = screen;
        Engine.Quit();
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static GUISettings.GuiScoreAward Award(int score, string locale, string blueprint) => new() { score = score, locale = locale, blueprint = blueprint };

    /// <summary>The widget of a shipped template, made under the canvas and switched on as a scene loads it.</summary>
    protected T Make<T>(string key) where T : Component
    {
        var template = Resources.Load<SceneObject>(key);
        Assert.NotNull(template);
        var made = EngineObject.Instantiate(template, Canvas);
        var widget = made.GetComponent<T>();
        Assert.NotNull(widget);
        Frame();
        return widget;
    }

    protected void Frame(float step = 1f / 60f)
    {
        Engine.Step(step, 0);
        foreach (var copy in Audio.Plays)
        {
            if (!played.TryGetValue(copy.Identity.Name, out var uids))
                played[copy.Identity.Name] = uids = [];
            uids.Add(copy.Uid);
        }
    }

    protected void Frames(float seconds, float step = 1f / 60f)
    {
        for (var t = 0f; t < seconds; t += step)
            Frame(step);
    }

    /// <summary>How many times the sound has started since the fixture began.</summary>
    protected int Played(string sound) => played.TryGetValue(sound, out var uids) ? uids.Count : 0;

    /// <summary>A running sound manager over the shipped definitions of <paramref name="sounds"/>, on the null output.</summary>
    internal static AudioManager StartAudio(Platform.Loop.Engine engine, IReadOnlyList<string> sounds)
    {
        engine.SetAudioOutput(new NullAudioOutput(engine.Clock));
        var ear = new SceneObject("Listener");
        ear.AddComponent<CameraListener>().audioListener = ear.AddComponent<AudioListener>();
        var manager = new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        manager.AwakeManager();
        var definitions = sounds.Select(name => Resources.Load<AudioAsset>("Audio/" + name)).ToList();
        Assert.All(definitions, Assert.NotNull);
        // The shipped definitions, without the catalogue singleton that the launcher prepares.
        var load = typeof(AudioManager).GetMethod("LoadPools", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var routine = (System.Collections.IEnumerator)load.Invoke(manager, [definitions])!;
        manager.StartCoroutine(routine);
        for (var i = 0; i < sounds.Count + 2; i++)
            engine.Step(1f / 60f, 0);
        manager.StartManager();
        return manager;
    }
}
