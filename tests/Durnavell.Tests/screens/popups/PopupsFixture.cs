using Durnavell.Scenes;
using Durnavell.Tests.Screens.Widgets;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Popups;

/// <summary>
/// The calendar widgets' stepped engine with an event system and a popup layer holding the four small popups from their
/// shipped templates; links, the clipboard and the opened addresses go to lists of the test's own, and the
/// preferences to a folder of their own.
/// </summary>
public abstract class PopupsFixture : CalendarWidgetsFixture
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-popups-").FullName;
    readonly string dataPath = Application.PersistentDataPath;
    readonly Action<string> opener = Application.UrlOpener;
    readonly Action<string> clipboard = Clipboard.Writer;
    readonly GUIPopupLayer layer;

    protected PopupsFixture()
    {
        Application.PersistentDataPath = folder;
        Application.UrlOpener = Opened.Add;
        Assert.True(SettingsManager.Try(out LocalisationSettings? texts));
        (texts!.formatBuildVersion, texts.formatPlayerId) = ("version", "id");
        var calendar = FormatUtils.CurrentTable();
        var table = new LocaleTable(SystemLanguage.English, [.. calendar.Keys.Select(key => new[] { key, calendar[key] }), ["version", "Version {0}"], ["id", "ID: {0}"]]);
        FormatUtils.CurrentTable = () => table;
        Clipboard.Writer = Copied.Add;
        Events = new SceneObject(nameof(EventSystem)).AddComponent<EventSystem>();
        layer = InterfaceLayers.Layer<GUIPopupLayer>(InterfaceScene.PopupOrder);
        Settings = InterfaceScene.Window<GUIPopupSettings>(layer.RectTransform!)!;
        Calendar = InterfaceScene.Window<GUIPopupCalendar>(layer.RectTransform!)!;
        Meet = InterfaceScene.Window<GUIPopupMeet>(layer.RectTransform!)!;
        Hint = InterfaceScene.Window<GUIPopupTutorial>(layer.RectTransform!)!;
        layer.AwakeLayer();
        Frame();
    }

    protected EventSystem Events { get; }

    protected GUIPopupSettings Settings { get; }

    protected GUIPopupCalendar Calendar { get; }

    protected GUIPopupMeet Meet { get; }

    protected GUIPopupTutorial Hint { get; }

    /// <summary>Every address handed to the desktop's handler.</summary>
    protected List<string> Opened { get; } = [];

    /// <summary>Every text written to the clipboard.</summary>
    protected List<string> Copied { get; } = [];

    public override void Dispose()
    {
        if (GUIPopupLayer.Layer() is { } registered)
            registered.DestroyLayer();
        Application.UrlOpener = opener;
        Clipboard.Writer = clipboard;
        Application.PersistentDataPath = dataPath;
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Shows the popup through its layer and runs the frames of its opening.</summary>
    protected void Open<T>(Action<T?>? prepare = null) where T : GUIAbstractPopup<T>
    {
        GUIAbstractPopup<T>.Show(prepare, null);
        Frames(0.5f);
    }

    protected void Close()
    {
        GUIPopupLayer.GUIAbstractPopup.Hide(null, null);
        Frames(0.5f);
    }

    /// <summary>A press and release on the part at <paramref name="path"/> of <paramref name="popup"/>; false when nothing of it took the tap.</summary>
    protected bool Tap(Component popup, string path)
    {
        var target = popup.Transform.Find(path) as RectTransform;
        Assert.NotNull(target);
        var taken = Events.Tap(target);
        Frame();
        return taken;
    }

    protected static bool Shown(RectTransform? part) => part != null && part.SceneObject.ActiveInHierarchy;

    /// <summary>The game's profile manager holding a loaded profile whose introduction is passed or not.</summary>
    protected ProfileDurnavell Profile(bool tutorialPassed)
    {
        var profile = new ProfileDurnavell();
        profile.Init("u-42 & co", "guest", "0.2.0", TimeSpan.FromSeconds(1_700_000_000), 1);
        profile.Load(null);
        Frames(0.05f);
        Assert.True(profile.TrySegment<ProfileStatistics>(out var statistics));
        statistics!.TutorialPass = tutorialPassed;
        var profiles = new SceneObject(nameof(ProfileManager)).AddComponent<HeldProfiles>();
        profiles.AwakeManager();
        profiles.Hold(profile);
        return profile;
    }

    sealed class HeldProfiles : ProfileManager
    {
        public override string Name => "ProfileManager";

        public void Hold(Lanternmoth.Engine.ProfileUser user) => userProfile = user;
    }
}
