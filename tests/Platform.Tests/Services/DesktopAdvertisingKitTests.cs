/*
 * Steps an advertising component through time and checks what it reports: rewarded ads that load,
 * show, close or fail, and a banner that is shown and hidden. The constructor fixes the screen
 * size, shortens the kit's timings and turns its events into short strings in one shared list.
 * Tests call the kit, advance frames through Seconds, then compare that list and the drawn GUI
 * commands with what they expect. The list keeps arrival order, so the sequence of events is
 * checked too.
 */
using Platform.App;
using Platform.Objects;
using Platform.Services;
using Platform.Tests.Support;
using Platform.Ui.Immediate;

namespace Platform.Tests.Services;

public sealed class DesktopAdvertisingKitTests : EngineTest, IDisposable
{
    /// <summary>
    /// Read by the initialiser before the constructor body changes the static size, so Dispose can
    /// put the earlier one back.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly DesktopAdvertisingKit kit;
    readonly List<string> heard = [];

    public DesktopAdvertisingKitTests()
    {
        (Screen.Width, Screen.Height) = (540, 960);
        Engine.Gui.Font = TestFont.Family();
        kit = new SceneObject("Kit").AddComponent<DesktopAdvertisingKit>();
        kit.Options = new DesktopAdvertisingKit.Settings { loadSeconds = 0.5f, showSeconds = 3f };
        kit.Initialized += _ => heard.Add("initialised");
        kit.RewardedLoaded += (unit, _) => heard.Add("loaded " + unit);
        kit.RewardedLoadFailed += (unit, _) => heard.Add("load failed " + unit);
        kit.RewardedDisplayed += (unit, info) => heard.Add("displayed " + info.Placement);
        kit.RewardedDisplayFailed += (unit, _, _) => heard.Add("display failed");
        kit.RewardedHidden += (unit, _) => heard.Add("hidden");
        kit.RewardReceived += (unit, reward, _) => heard.Add("reward " + reward.Amount);
        kit.RewardedRevenuePaid += (unit, info) => heard.Add("revenue " + info.Revenue);
        kit.BannerLoaded += (unit, _) => heard.Add("banner loaded");
        kit.BannerRevenuePaid += (unit, info) => heard.Add("banner revenue " + info.Revenue);
    }

    public void Dispose() => (Screen.Width, Screen.Height) = screen;

    /// <summary>
    /// Rounds up to whole frames at sixty per second: 0.6 becomes 36 frames.
    /// </summary>
    void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Steps past the half-second load, then clears the list so a test sees just the events its own
    /// calls cause.
    /// </summary>
    void Loaded()
    {
        kit.LoadRewarded("r");
        Seconds(0.6f);
        heard.Clear();
    }

    [Fact]
    public void It_starts_on_the_next_frame_and_the_first_loads_fail_as_set()
    {
        kit.Options.failLoads = 2;
        kit.Initialize();
        Assert.Empty(heard);
        Frame();
        Assert.True(kit.IsInitialized);

        // A load ends at 0.5 seconds. After 0.4 the list still holds i + 1 entries, the start plus
        // the earlier loads; the further 0.2 brings this load's result.
        for (var i = 0; i < 3; i++)
        {
            kit.LoadRewarded("r");
            Seconds(0.4f);
            Assert.Equal(i, heard.Count - 1);
            Seconds(0.2f);
        }

        Assert.Equal(["initialised", "load failed r", "load failed r", "loaded r"], heard);
        Assert.True(kit.IsRewardedReady("r"));
    }

    /// <summary>
    /// Closing after 1 second falls inside the 3 second countdown, so no reward is heard; 3.5
    /// seconds is past it, and the reward comes before the hidden event.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "displayed victory", "revenue 0", "hidden" })]
    [InlineData(3.5f, new[] { "displayed victory", "revenue 0", "reward 1", "hidden" })]
    public void A_show_covers_the_game_until_Close_and_rewards_only_after_its_countdown(float closeAfter, string[] expected)
    {
        Loaded();

        kit.ShowRewarded("r", "victory");
        Assert.False(kit.IsRewardedReady("r"));
        Frame();
        Assert.True(Engine.Gui.IsModalUp);
        Assert.Contains(Engine.Gui.Commands, command => command.Kind == GuiCommandKind.Text && command.Text == "Advertisement");
        Seconds(closeAfter);
        kit.Close();
        Seconds(1f);

        Assert.False(Engine.Gui.IsModalUp);
        Assert.Equal(expected, heard);
    }

    [Theory]
    [InlineData("not ready")]
    [InlineData("switch")]
    [InlineData("another")]
    public void A_show_that_cannot_display_fails_once_and_covers_nothing(string reason)
    {
        if (reason != "not ready")
            Loaded();
        kit.Options.failDisplay = reason == "switch";
        // The first show stays up while a second ad loads, so the later failure comes from the
        // open show and not from a missing load. That first show is also why a modal is still
        // expected at the end.
        if (reason == "another")
        {
            kit.ShowRewarded("r", "first");
            kit.LoadRewarded("r");
            Seconds(0.6f);
            heard.Clear();
        }

        kit.ShowRewarded("r", "victory");
        Seconds(1f);

        Assert.Equal(["display failed"], heard);
        Assert.Equal(reason == "another", Engine.Gui.IsModalUp);
    }

    [Fact]
    public void The_banner_is_a_bar_at_the_bottom_centre_while_shown()
    {
        kit.CreateBanner("b", BannerPosition.BottomCenter);
        Seconds(0.6f);
        kit.ShowBanner("b");
        Frame();

        var bar = Assert.Single(Engine.Gui.Commands, command => command.Kind == GuiCommandKind.Fill);
        Assert.Equal(Screen.Height, bar.Rect.YMax, 0.5f);
        Assert.Equal(Screen.Width / 2f, bar.Rect.Center.X, 0.5f);
        Assert.False(Engine.Gui.IsModalUp);
        Assert.Equal(["banner loaded", "banner revenue 0"], heard);
        // What the game leaves room for is the bar drawn.
        Assert.Equal(bar.Rect.Height, kit.BannerHeight, 0.5f);

        kit.HideBanner("b");
        Frame();
        Assert.DoesNotContain(Engine.Gui.Commands, command => command.Kind == GuiCommandKind.Fill);
        Assert.Equal(0f, kit.BannerHeight);
    }
}
