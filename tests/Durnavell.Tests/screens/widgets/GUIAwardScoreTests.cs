/*
 * Plays the award widget through previews and applies, stepping frames and reading its texts,
 * active objects and badges. A preview shows the score in green and stays; an apply shows it
 * plainly, sends items flying, shows a badge and ends through its clip's end event, after which a
 * waiting preview appears or the score hides. Timing therefore matters: asserts made before
 * ClipEnd has passed see the running state, those after it the outcome. The second class loads the
 * shipped template and settings and checks that they match.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Objects;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The award made from its template, played through its shipped clips and their end events.</summary>
public sealed class GUIAwardScoreTests : WidgetsFixture
{
    // Longer than any of the score group's clips.
    const float ClipEnd = 1f;

    readonly GUIAwardScore award;

    /// <summary>
    /// xUnit creates the class anew for each case, so every case starts with a fresh, hidden award.
    /// </summary>
    public GUIAwardScoreTests() => award = Make<GUIAwardScore>(WidgetTemplates.AwardScore);

    /// <summary>
    /// Zero becomes an empty cost, not a cost holding zero coins.
    /// </summary>
    static CostValue Coins(int amount) => amount == 0 ? CostValue.New() : CostValue.New(MoneyValue.New(MoneyType.Coins, amount));

    bool ScoreShown => award.rootScore!.SceneObject.ActiveSelf;

    bool Shown(GUIText? text) => text!.SceneObject.ActiveSelf;

    string[] BadgesShown => [.. award.Badges.Where(badge => badge.SceneObject.ActiveSelf).Select(badge => badge.SceneObject.Name)];

    [Theory]
    [InlineData(12, 0, false)]
    [InlineData(12, 7, true)]
    public void A_preview_while_idle_shows_the_score_and_any_coins_in_green(int score, int coins, bool coinsShown)
    {
        award.ScorePreview(score, Coins(coins));

        Assert.True(ScoreShown);
        Assert.Equal($"<color={Green}>+{score}</color>", award.textScore!.Text);
        Assert.Equal(coinsShown, Shown(award.textCoins));
        Assert.Equal(coinsShown, Shown(award.textCoinsIcon));
        if (coinsShown)
            Assert.Equal($"<color={Green}>+{coins}</color>", award.textCoins!.Text);
        // Checked in both cases: the icon's text is set even when the icon is hidden for want of
        // coins.
        Assert.Equal("<sprite=\"TextSprites\" name=\"coins\">", award.textCoinsIcon!.Text);
    }

    [Fact]
    public void Previews_during_an_apply_wait_for_its_end_event_and_only_the_later_shows()
    {
        award.ScoreApply(40, Coins(3), null);
        Frame();
        // Both arrive while the apply runs. The second replaces the first, so 8 and 2 appear at
        // the end and 5 never does.
        award.ScorePreview(5, Coins(0));
        award.ScorePreview(8, Coins(2));

        Assert.True(award.IsApplying);
        Assert.Equal("+40", award.textScore!.Text);
        // Still inside the apply, so its plain, uncoloured +40 has to be standing.
        Frames(0.5f);
        Assert.Equal("+40", award.textScore.Text);

        Frames(ClipEnd);

        Assert.False(award.IsApplying);
        Assert.True(ScoreShown);
        Assert.Equal($"<color={Green}>+8</color>", award.textScore.Text);
        Assert.Equal($"<color={Green}>+2</color>", award.textCoins!.Text);
    }

    [Fact]
    public void The_apply_ends_hidden_when_no_preview_waits()
    {
        // The earlier preview makes sure that the apply ends hidden instead of returning to what
        // was shown before it.
        award.ScorePreview(12, Coins(0));
        Frame();
        award.ScoreApply(12, Coins(0), null);
        Frames(ClipEnd);

        Assert.False(award.IsApplying);
        Assert.False(ScoreShown);
    }

    [Fact]
    public void A_zero_preview_does_nothing_while_hidden_and_cancels_while_shown()
    {
        award.ScorePreview(0, Coins(0));
        Assert.False(award.IsCancelling);
        Assert.False(ScoreShown);

        award.ScorePreview(12, Coins(0));
        Frame();
        // While the score is shown, zero starts a cancel clip; the score stays visible until that
        // clip ends.
        award.ScorePreview(0, Coins(0));
        Assert.True(award.IsCancelling);
        Assert.True(ScoreShown);
        Frames(ClipEnd);

        Assert.False(award.IsCancelling);
        Assert.False(ScoreShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_preview_plays_the_change_clip_and_comes_to_rest_even_over_a_cancel(bool cancelled)
    {
        award.ScorePreview(12, Coins(0));
        Frames(0.3f);
        if (cancelled)
        {
            // Begins a cancel one frame before the new preview, which must then win: the cancel's
            // end may not hide the 20.
            award.ScorePreview(0, Coins(0));
            Frame();
        }

        award.ScorePreview(20, Coins(0));
        Frames(0.05f);
        Assert.True(award.animatorScore!.GetCurrentAnimatorStateInfo(0).IsName("Change"));
        Frames(ClipEnd);

        Assert.True(ScoreShown);
        Assert.Equal($"<color={Green}>+20</color>", award.textScore!.Text);
        // The clips drive the scale, so a clip cut short could leave the score at the wrong size.
        Assert.Equal(1f, award.rootScore!.LocalScale.X, 3);
    }

    [Fact]
    public void An_apply_of_zero_calls_back_at_once_and_hides_the_score_and_badges()
    {
        // Puts a score and a badge on screen first, so that there is something for the zero apply
        // to hide.
        award.ScoreApply(45, Coins(0), null);
        Frame();
        var called = 0;

        award.ScoreApply(0, Coins(5), () => called++);

        // No frame has been stepped since the call, so the callback ran inside ScoreApply; the 5
        // coins do not delay it.
        Assert.Equal(1, called);
        Assert.False(ScoreShown);
        Assert.False(award.rootBadges!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both flights stop at 25 items: 40 and 1000 points each send 25, while no coins send none.
    /// With two flights under way the callback still runs only once.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 25, 25)]
    [InlineData(1000, 900, 25, 25)]
    [InlineData(1000, 0, 25, 0)]
    public void Flights_are_capped_and_the_callback_runs_once_when_the_last_item_lands(int score, int coins, int scoreItems, int coinItems)
    {
        var called = 0;
        award.ScoreApply(score, Coins(coins), () => called++);
        var (flownScore, flownCoins) = (0, 0);
        // Small steps, so that the emission rate, not the frame rate, sets how many items leave.
        for (var t = 0f; t < 2f; t += 1f / 240f)
        {
            Frame(1f / 240f);
            // Keeps the peak, because the items have landed by the time the loop ends.
            flownScore = Math.Max(flownScore, award.transformSystemScore!.tempParticles.Count);
            flownCoins = Math.Max(flownCoins, award.transformSystemCoins!.tempParticles.Count);
        }

        Assert.Equal(scoreItems, flownScore);
        Assert.Equal(coinItems, flownCoins);
        Assert.Equal(1, called);
        Assert.False(award.transformSystemScore!.IsAlive);
    }

    /// <summary>
    /// 30 and 45 land on the same row, 10 on a lower one, and 600 shows that a score far past the
    /// thresholds still gets a badge.
    /// </summary>
    [Theory]
    [InlineData(45, "badge_silver", "award_great")]
    [InlineData(30, "badge_silver", "award_great")]
    [InlineData(10, "badge_bronze", "award_good")]
    [InlineData(600, "badge_gold", "award_excellent")]
    public void The_badge_is_the_row_of_the_highest_threshold_reached(int score, string badge, string locale)
    {
        award.ScoreApply(score, Coins(0), null);

        Assert.Equal([badge], BadgesShown);
        Assert.Equal(locale, award.Badges.Single(b => b.SceneObject.Name == badge).text!.Locale);
    }

    [Fact]
    public void A_score_below_every_threshold_leaves_the_badges_as_they_are()
    {
        award.ScoreApply(45, Coins(0), null);
        Frame();

        // 5 reaches no row, so the silver badge from the 45 before it stays.
        award.ScoreApply(5, Coins(0), null);

        Assert.Equal(["badge_silver"], BadgesShown);
    }

    [Fact]
    public void A_row_naming_no_badge_hides_every_badge_and_warns()
    {
        award.ScoreApply(45, Coins(0), null);
        Frame();
        // 120 reaches this added row at 100, which outranks the lower ones. Its badge does not
        // exist in the template, and no lower row is used in its place.
        Gui.scoreAwards.Add(Award(100, "award_lost", "badge_missing"));

        award.ScoreApply(120, Coins(0), null);

        Assert.Empty(BadgesShown);
        Assert.Contains(Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Text.Contains("Can't find award badge name = badge_missing"));
    }

    [Fact]
    public void The_badge_clip_plays_its_sounds_and_its_end_hides_every_badge()
    {
        var finished = new List<GUIAwardBadge>();
        void Finish(GUIAwardBadge badge) => finished.Add(badge);
        // The event is static, so the handler has to be removed in the finally block, or it would
        // outlive this test.
        GUIAwardBadge.OnAnimationFinish += Finish;
        try
        {
            award.ScoreApply(70, Coins(0), null);
            Frames(1f);
            Assert.Equal(["badge_gold"], BadgesShown);
            Assert.Equal(1, Played("gui_text_appear"));
            Assert.Equal(1, Played("gui_popup_victory_fireworks"));

            // Brings the total to 2.2 s, past the end of the badge's clip, whereas after the first
            // second the badge was still up.
            Frames(1.2f);

            Assert.Equal("badge_gold", Assert.Single(finished).SceneObject.Name);
            Assert.Empty(BadgesShown);
            // Every clip's curves and events found what they drive and call.
            Assert.DoesNotContain(Log.Entries, entry => entry.Level >= LogLevel.Warning);
        }
        finally
        {
            GUIAwardBadge.OnAnimationFinish -= Finish;
        }
    }

    [Fact]
    public void Switching_off_returns_to_hidden_and_drops_a_waiting_preview()
    {
        award.ScoreApply(45, Coins(0), null);
        award.ScorePreview(8, Coins(0));
        Frame();

        // Switched off and on with no frame between; had the waiting preview survived, its +8
        // would be showing after ClipEnd.
        award.Enabled = false;
        award.Enabled = true;
        Frames(ClipEnd);

        Assert.False(award.IsApplying);
        Assert.False(ScoreShown);
        Assert.Empty(BadgesShown);
    }
}

/// <summary>The shipped template against the shipped interface sheet.</summary>
public sealed class GUIAwardScoreTemplateTests : IDisposable
{
    /// <summary>
    /// This class does without the widget fixture, so it makes its own engine and quits it in
    /// Dispose.
    /// </summary>
    readonly Platform.Loop.Engine engine = new();

    public void Dispose() => engine.Quit();

    [Fact]
    public void The_template_has_a_badge_for_every_shipped_award_row()
    {
        var shipped = Platform.Assets.Resources.Load<GUISettings>("Settings/GUISettings")!;
        Assert.NotEmpty(shipped.scoreAwards);
        var template = Platform.Assets.Resources.Load<SceneObject>(WidgetTemplates.AwardScore)!;
        var badges = template.GetComponent<GUIAwardScore>()!.rootBadges!.Children.Select(child => child.SceneObject).ToList();

        // Names must match exactly, and each badge needs its text and effect set. A row without a
        // match would hide every badge and log a warning in play.
        Assert.All(shipped.scoreAwards, row => Assert.Contains(badges, badge => badge.Name == row.blueprint && badge.GetComponent<GUIAwardBadge>() is { text: not null, effect: not null }));
    }
}
