/*
 * Checks the settings popup: which buttons it shows, its sound, music and vibration switches, the
 * choice of the next language, copying the player id, and the ways out to a restart, the lobby,
 * the web page and support mail. The fixture supplies the popup, the audio, and lists of what was
 * copied and opened; this class adds a haptics manager, and single tests add a profile, the
 * controller layer or the link settings. Whatever a test adds outside the fixture, it has to take
 * down itself. Switches are checked on three levels at once: the running manager, the saved
 * preference and the visible face.
 */
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Objects;
using Durnavell.Screens.Popups;

namespace Durnavell.Tests.Screens.Popups;

public sealed class GUIPopupSettingsTests : PopupsFixture
{
    const string Panel = SmallPopupTemplates.PanelPath + "/";

    readonly TapticManager taptic;

    /// <summary>
    /// The base constructor runs first, so the fixture's world is in place before the manager is
    /// added.
    /// </summary>
    public GUIPopupSettingsTests()
    {
        taptic = new SceneObject(nameof(TapticManager)).AddComponent<TapticManager>();
        taptic.AwakeManager();
    }

    public override void Dispose()
    {
        taptic.DestroyManager();
        // Only some tests make a profile, so there may be no manager to destroy. Both managers go
        // before the base tears down the rest.
        Lanternmoth.Engine.ProfileManager.Manager()?.DestroyManager();
        base.Dispose();
    }

    /// <summary>
    /// From the lobby neither button shows. Over a level Restart shows in both rows, and Lobby only
    /// once the introduction is passed.
    /// </summary>
    [Theory]
    [InlineData("lobby", true, false, false)]
    [InlineData("game", false, true, false)]
    [InlineData("game", true, true, true)]
    public void Restart_and_lobby_show_by_where_the_popup_opens_and_whether_the_introduction_is_passed(string from, bool passed, bool restart, bool lobby)
    {
        Profile(passed);

        Open<GUIPopupSettings>(from == "lobby" ? popup => popup!.Lobby() : popup => popup!.Game());

        Assert.Equal((restart, lobby), (Shown(Settings.buttonRestart!.RectTransform), Shown(Settings.buttonLobby!.RectTransform)));
    }

    [Fact]
    public void Over_a_level_without_a_profile_only_restart_shows()
    {
        // A missing profile counts like an introduction not yet passed: there is no way to the
        // lobby.
        Open<GUIPopupSettings>(popup => popup!.Game());

        Assert.True(Shown(Settings.buttonRestart!.RectTransform));
        Assert.False(Shown(Settings.buttonLobby!.RectTransform));
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    [InlineData("Vibration")]
    public void Each_switch_pressed_twice_returns_its_face_and_its_saved_flag(string name)
    {
        // Vibration is the default arm here and in both functions below, so a new switch name
        // without its own arm would be tested as vibration without any error.
        var (enable, disable) = name switch
        {
            "Sound" => (Settings.soundsEnable, Settings.soundsDisable),
            "Music" => (Settings.musicEnable, Settings.musicDisable),
            _ => (Settings.tapticsEnable, Settings.tapticsDisable),
        };
        // Reads the running manager. The audio flags say muted, so they are inverted to make true
        // mean on for all three.
        bool On() => name switch
        {
            "Sound" => !Audio.IsMuteSound(),
            "Music" => !Audio.IsMuteAmbient(),
            _ => taptic.IsEnable,
        };
        // Reads what was stored, not the manager. With nothing stored all three read as on: the
        // default audio record has both mute flags false, and vibration falls back to true.
        bool Saved() => name switch
        {
            "Sound" => !PlayerPrefsUtils.GetObject(AudioManager.PREFS_AUDIO_KEY, default(AudioManager.AudioPrefs)).isMuteSound,
            "Music" => !PlayerPrefsUtils.GetObject(AudioManager.PREFS_AUDIO_KEY, default(AudioManager.AudioPrefs)).isMuteAmbient,
            _ => PlayerPrefsUtils.GetBool(TapticManager.PrefsVibration, true),
        };
        Open<GUIPopupSettings>();
        // The starting state is read, not assumed. If it is on, the first press must give off,
        // off, enable face hidden and disable face shown; the second press reverses all four.
        var start = On();
        Assert.Equal((start, !start), (Shown(enable), Shown(disable)));

        Assert.True(Tap(Settings, Panel + name));
        Assert.Equal((!start, !start, !start, start), (On(), Saved(), Shown(enable), Shown(disable)));

        Assert.True(Tap(Settings, Panel + name));
        Assert.Equal((start, start, start, !start), (On(), Saved(), Shown(enable), Shown(disable)));
    }

    /// <summary>
    /// German is followed by French, and French, the last, wraps to English. Spanish is not in the
    /// list, so it comes back unchanged with false. A list of one wraps to the same language, which
    /// also counts as no change.
    /// </summary>
    [Theory]
    [InlineData(new[] { SystemLanguage.English, SystemLanguage.German, SystemLanguage.French }, SystemLanguage.German, true, SystemLanguage.French)]
    [InlineData(new[] { SystemLanguage.English, SystemLanguage.German, SystemLanguage.French }, SystemLanguage.French, true, SystemLanguage.English)]
    [InlineData(new[] { SystemLanguage.English, SystemLanguage.German, SystemLanguage.French }, SystemLanguage.Spanish, false, SystemLanguage.Spanish)]
    [InlineData(new[] { SystemLanguage.English, SystemLanguage.Russian }, SystemLanguage.English, true, SystemLanguage.Russian)]
    [InlineData(new[] { SystemLanguage.English, SystemLanguage.Russian }, SystemLanguage.Russian, true, SystemLanguage.English)]
    [InlineData(new[] { SystemLanguage.English }, SystemLanguage.English, false, SystemLanguage.English)]
    public void The_next_language_follows_the_current_one_wrapping_and_a_language_outside_the_list_changes_nothing(
        SystemLanguage[] languages, SystemLanguage current, bool changes, SystemLanguage next)
    {
        // Tuple elements are evaluated from left to right, so the call has set chosen before it is
        // read.
        Assert.Equal((changes, next), (GUIPopupSettings.NextLanguage(languages, current, out var chosen), chosen));
    }

    [Fact]
    public void Copy_hands_the_id_to_the_clipboard_and_keeps_its_copied_face_until_the_next_show()
    {
        var profile = Profile(tutorialPassed: true);
        Open<GUIPopupSettings>();
        Assert.Equal((true, false), (Shown(Settings.copyButtonText), Shown(Settings.copiedButtonText)));

        Assert.True(Tap(Settings, Panel + "Copy"));
        // A full second passes to show that the copied face does not time out; only the next show
        // resets it.
        Frames(1f);

        Assert.Equal([profile.UserId], Copied);
        Assert.Equal((false, true), (Shown(Settings.copyButtonText), Shown(Settings.copiedButtonText)));
        Close();
        Open<GUIPopupSettings>();
        Assert.Equal((true, false), (Shown(Settings.copyButtonText), Shown(Settings.copiedButtonText)));
    }

    [Fact]
    public void Without_a_profile_copy_writes_nothing_and_keeps_its_face()
    {
        Open<GUIPopupSettings>();

        // The tap still lands on the button; it is the popup that does nothing without an id.
        Assert.True(Tap(Settings, Panel + "Copy"));

        Assert.Empty(Copied);
        Assert.Equal((true, false), (Shown(Settings.copyButtonText), Shown(Settings.copiedButtonText)));
    }

    [Fact]
    public void The_version_and_id_texts_are_written_on_show_and_emptied_once_hidden()
    {
        var profile = Profile(tutorialPassed: false);
        Open<GUIPopupSettings>();
        Assert.Contains(Application.Version, Settings.buildVersion!.Text, StringComparison.Ordinal);
        Assert.Contains(profile.UserId, Settings.playerId!.Text, StringComparison.Ordinal);

        Close();

        Assert.Equal((string.Empty, string.Empty), (Settings.buildVersion.Text, Settings.playerId.Text));
    }

    [Theory]
    [InlineData("Restart", nameof(GUIProfileLayer.InitiateRestart))]
    [InlineData("Lobby", nameof(GUIProfileLayer.InitiateWelcomeLobby))]
    public void Restart_and_lobby_raise_their_event_while_the_popup_is_open_then_run_the_controllers_flow_once_it_has_closed(string button, string flow)
    {
        Profile(tutorialPassed: true);
        // The layers are woken by hand, and before the tap: the controller has to be listening
        // when the popup raises its event, and its flow needs the curtain.
        var controller = InterfaceLayers.Layer<GUIProfileLayer>(InterfaceScene.PopupOrder + 1);
        controller.AwakeLayer();
        var curtain = TransitCurtain.Build(InterfaceScene.TransitOrder);
        curtain.AwakeLayer();
        var raised = new List<string>();
        // Settings.IsOpen is read when the event is raised, so the entry shows that the popup had
        // not closed yet.
        Action restart = () => raised.Add("restart open " + Settings.IsOpen);
        Action lobby = () => raised.Add("lobby open " + Settings.IsOpen);
        // These events are static and would keep the handlers after the test, so the finally block
        // removes them even when an assertion fails.
        GUIPopupSettings.OnRestartClick += restart;
        GUIPopupSettings.OnLobbyClick += lobby;
        try
        {
            Open<GUIPopupSettings>(popup => popup!.Game());

            Assert.True(Tap(Settings, Panel + "Level/" + button));
            Assert.Equal([button.ToLowerInvariant() + " open True"], raised);
            // Right after the tap the event has been raised but no flow is logged; the flow may
            // start only when the popup has closed, within the 0.3 seconds below.
            Assert.DoesNotContain(Log.Lines, line => line.EndsWith(flow, StringComparison.Ordinal));
            Frames(0.3f);

            Assert.False(Settings.IsEnable);
            Assert.Contains("[GUIProfileLayer]:" + flow, Log.Lines);
            // The flow has begun: its curtain is coming down.
            Assert.True(curtain.touchBlock!.SceneObject.ActiveSelf);
        }
        finally
        {
            GUIPopupSettings.OnRestartClick -= restart;
            GUIPopupSettings.OnLobbyClick -= lobby;
            curtain.DestroyLayer();
            controller.DestroyLayer();
        }
    }

    [Fact]
    public void Rate_and_support_open_the_links_addresses_with_every_part_of_the_mail_escaped()
    {
        var links = Platform.Assets.DataAsset.CreateInstance<LinkSettings>();
        (links.homepage, links.email) = ("https://durnavell.example/", "help@durnavell.example");
        // Kept in a local so that the same registry, links included, can be put back after the
        // manager wakes.
        var registry = SettingsManager.globalSettings!;
        registry.settings.Add(links);
        var settings = new SceneObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        settings.AwakeManager();
        // Waking forgets the sheets until they load: the test's own stay.
        SettingsManager.globalSettings = registry;
        var profile = Profile(tutorialPassed: true);
        try
        {
            Open<GUIPopupSettings>();

            Assert.True(Tap(Settings, Panel + "Rate"));
            Assert.True(Tap(Settings, Panel + "Support"));

            // Addresses are recorded in the order of the taps: the page from Rate first, the mail
            // from Support second.
            Assert.Equal(2, Opened.Count);
            Assert.Equal("https://durnavell.example/", Opened[0]);
            var mail = new Uri(Opened[1]);
            Assert.Equal("mailto", mail.Scheme);
            Assert.StartsWith("mailto:help@durnavell.example?subject=", Opened[1], StringComparison.Ordinal);
            // The id holds a space and an ampersand: neither may end the body or start another field.
            Assert.DoesNotContain(' ', Opened[1]);
            // Escaping turns the space into %20 and the ampersand into %26, so the id travels as
            // one piece.
            Assert.Contains(Uri.EscapeDataString(profile.UserId), Opened[1], StringComparison.Ordinal);
            // Two parts mean a single ampersand, the one that separates two fields of the mail. An
            // unescaped one from the id would make three.
            Assert.Equal(2, Opened[1].Split('&').Length);
        }
        finally
        {
            // Dispose does not know this manager, so the test destroys it here, even after a
            // failed assertion.
            settings.DestroyManager();
        }
    }
}
