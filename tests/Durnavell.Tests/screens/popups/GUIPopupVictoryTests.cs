/*
 * Runs the victory popup inside an EndPopupsWorld that each test builds through Start from a level
 * number, the coins earned there and the bank's balance. A test opens the popup, clicks its
 * buttons or answers the advertisement, steps frames or seconds, and then reads the buttons, the
 * bank, the level's coins, the sounds or the camera. Start has to come first, because World, Popup
 * and Buttons all reach through the field it fills. Beat and Angle at the end turn animator
 * triggers and camera rotations into numbers that can be asserted.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Animation;
using Platform.Assets;
using Platform.Loop;
using static Durnavell.Tests.Screens.Popups.EndPopupsWorld;

namespace Durnavell.Tests.Screens.Popups;

/// <summary>The victory popup over a loaded level: which buttons it offers and when, the count-up and Next.</summary>
public sealed class GUIPopupVictoryTests : IDisposable
{
    /// <summary>
    /// Null until Start runs; Dispose allows for that, the World property does not.
    /// </summary>
    EndPopupsWorld? world;

    EndPopupsWorld World => world!;

    GUIPopupVictory Popup => World.Victory;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Call it once per test: Dispose releases only the world held last.
    /// </summary>
    EndPopupsWorld Start(int number, int earned = 12, int bankCoins = 0, int bankTickets = 0) =>
        world = new EndPopupsWorld(number, earned, bankCoins, bankTickets);

    (bool Ads, bool Skip, bool Next) Buttons => (Shown(Popup.buttonAds), Shown(Popup.buttonSkip), Shown(Popup.buttonNext));

    /// <summary>
    /// Levels 2 and 3 are the two sides of the boundary.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void The_multiplication_is_offered_from_the_sheets_level_and_Skip_follows_the_delay(int number, bool offered)
    {
        Start(number);
        GUIPopupVictory.Show(null, null);
        World.Frames(1);
        Assert.Equal(offered, Popup.RewardOffered);
        // Below the level, Next is there from the start; otherwise the advertisement button and nothing else.
        Assert.Equal((offered, false, !offered), Buttons);

        World.UntilOpen();
        // Stops 0.05 s short of the delay, and the next step ends 0.05 s past it, so Skip has to
        // appear within that tenth of a second.
        World.Seconds(World.Gui.buttonSkipShowDelay - 0.05f);
        Assert.Equal((offered, false, !offered), Buttons);
        World.Seconds(0.1f);
        Assert.Equal((offered, offered, !offered), Buttons);

        // Without the offer Skip stays hidden even after the delay, so there is nothing more to
        // press.
        if (!offered)
            return;
        // Skip gives up the multiplication: it and the advertisement button go, and Next takes
        // their place.
        Click(Popup.buttonSkip);
        Assert.Equal((false, false, true), Buttons);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_button_shown_during_the_pop_in_shows_it_cannot_be_pressed_until_it_listens(int number)
    {
        // The ticket lets the advertisement button become pressable at level 3; with neither a
        // ticket nor an advertisement, Interact would stay false after opening too.
        Start(number, bankTickets: 1);
        GUIPopupVictory.Show(null, null);
        World.Frames(1);
        GUIInteractable shown = number < 3 ? Popup.buttonNext! : Popup.buttonAds!;
        // An advertisement button carries its image on the button inside it, so the colour is read
        // from there.
        var face = (shown is GUIButtonAd ad ? ad.button! : shown).SceneObject.GetComponent<Platform.Ui.Image>()!;
        var popping = face.Color;

        Assert.False(Popup.IsOpen);
        Assert.True(Shown(shown));
        Assert.False(shown.Interact);
        if (shown is GUIButton next)
        {
            // This click comes before the popup listens, so two frames later the popup must still
            // be the active one.
            Click(next);
            World.Frames(2);
            Assert.Same(Popup, World.Popups.ActivePopup);
        }

        World.UntilOpen();
        Assert.True(shown.Interact);
        Assert.NotEqual(popping, face.Color);
    }

    /// <summary>
    /// Only the first case, with no advertisement and no ticket, leaves the button unpressable;
    /// either one is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, true)]
    [InlineData(true, 2, true)]
    public void The_advertisement_button_can_be_pressed_with_an_advertisement_loaded_or_a_ticket_to_pay(bool loaded, int tickets, bool interactable)
    {
        Start(3, bankTickets: tickets);
        World.Ads.loaded = loaded;
        World.Open<GUIPopupVictory>();

        Assert.Equal(interactable, Popup.buttonAds!.Interact);
    }

    [Fact]
    public void A_rewarded_advertisement_doubles_the_coins_that_Next_pays_once_and_a_second_victory_pays_nothing()
    {
        Start(3, earned: 12, bankCoins: 100);
        World.Ads.loaded = true;
        World.Open<GUIPopupVictory>();

        Popup.buttonAds!.button!.OnPointerClick(new Platform.Ui.PointerEventData(0, Platform.Ui.PointerButton.Left));
        Assert.Equal(["reward_victory_double"], World.Ads.Placements);
        // The click alone pays nothing. The coins go from 12 to 24 only once the advertisement
        // answers true.
        Assert.Equal(12, World.Earned);
        World.Ads.Answer(true);
        Assert.Equal(24, World.Earned);
        Assert.Equal((false, false, true), Buttons);
        World.Seconds(World.Gui.victoryRewardCountingTime + 0.1f);
        Assert.Equal(Coins(24), Popup.coinsReward!.Text);

        Click(Popup.buttonNext);
        World.Frames(40);
        // 100 in the bank plus the doubled 24 makes 124, and the level's own coins drop to zero,
        // which is why the second victory below leaves 124 as it is.
        Assert.Equal((124, 0), (World.BankCoins, World.Earned));

        // The last level's victory shows again when the progress cannot move past it: it has nothing left to pay.
        World.Open<GUIPopupVictory>();
        Click(Popup.buttonSkip ?? throw new InvalidOperationException());
        Click(Popup.buttonNext);
        World.Frames(40);
        Assert.Equal((124, 0), (World.BankCoins, World.Earned));
    }

    [Fact]
    public void A_ticket_pays_for_the_multiplication_without_an_advertisement()
    {
        Start(3, earned: 12, bankTickets: 1);
        // An advertisement is loaded as well, so the empty placement list shows that the ticket is
        // preferred to it.
        World.Ads.loaded = true;
        World.Open<GUIPopupVictory>();

        Popup.buttonAds!.button!.OnPointerClick(new Platform.Ui.PointerEventData(0, Platform.Ui.PointerButton.Left));

        Assert.Empty(World.Ads.Placements);
        Assert.Equal(24, World.Earned);
        Assert.Equal(0, World.Bank.Value[MoneyType.Tickets].Precision.Value);
    }

    [Fact]
    public void An_answer_that_comes_after_Skip_and_Next_changes_neither_the_bank_nor_the_level()
    {
        Start(3, earned: 12, bankCoins: 100);
        World.Ads.loaded = true;
        World.Open<GUIPopupVictory>();
        Popup.buttonAds!.button!.OnPointerClick(new Platform.Ui.PointerEventData(0, Platform.Ui.PointerButton.Left));
        // The advertisement is still unanswered here; waiting past the delay brings Skip up, and
        // Next then pays the undoubled 12, making 112.
        World.Seconds(World.Gui.buttonSkipShowDelay + 0.1f);
        Click(Popup.buttonSkip);
        Click(Popup.buttonNext);
        World.Frames(40);
        Assert.Equal((112, 0), (World.BankCoins, World.Earned));

        // What the next level has earned meanwhile is its own.
        World.Level.SetMoney(CostValue.New(MoneyValue.New(MoneyType.Coins, 5)));
        // Acting on this late answer would alter the 5 coins or the 112 in the bank. It leaves
        // only a warning naming the placement.
        World.Ads.Answer(true);
        World.Frames(10);

        Assert.Equal((112, 5), (World.BankCoins, World.Earned));
        Assert.Null(World.Popups.ActivePopup);
        Assert.Contains(World.Log.Entries, entry => entry.Level == Platform.Logging.LogLevel.Warning && entry.Text.Contains("reward_victory_double", StringComparison.Ordinal));
    }

    [Fact]
    public void The_skip_delay_runs_on_the_games_scaled_time()
    {
        Start(3);
        Time.TimeScale = 0f;
        World.Open<GUIPopupVictory>();
        // The popup opens at scale 0, but two seconds of frames add nothing to the delay.
        World.Seconds(2f);
        Assert.False(Shown(Popup.buttonSkip));

        Time.TimeScale = 0.5f;
        // At half scale the delay takes twice as long to pass, so a delay of 2 s would need 4 s of
        // frames; 0.1 s is added as margin.
        World.Seconds(World.Gui.buttonSkipShowDelay * 2f + 0.1f);
        Assert.True(Shown(Popup.buttonSkip));
    }

    [Fact]
    public void A_count_up_shows_every_whole_number_once_with_one_beat_each_and_closing_shows_the_target_at_once()
    {
        Start(3);
        World.Open<GUIPopupVictory>();
        // The counting animator has to be in place before SequenceReward, or its triggers would go
        // to the controller it replaces.
        var beats = Beats();
        var shown = new List<string>();

        Popup.SequenceReward(12, 24);
        Assert.Equal((false, false, true), Buttons);
        for (var t = 0f; t < World.Gui.victoryRewardCountingTime + 0.2f; t += Step)
        {
            World.Frames(1);
            // Only changes are recorded, so a number that stays for several frames is listed once,
            // while a skipped or repeated number would break the comparison below.
            if (shown.Count == 0 || shown[^1] != Popup.coinsReward!.Text)
                shown.Add(Popup.coinsReward!.Text);
            beats.Count();
        }

        // Range(13, 12) runs from 13 to 24: the starting 12 is not a step, and 24 - 12 gives
        // twelve numbers, twelve beats and twelve sounds.
        Assert.Equal(Enumerable.Range(13, 12).Select(Coins), shown);
        Assert.Equal(12, beats.Seen);
        var first = World.Played("gui_goal_counting");
        Assert.Equal(12, first.Count);

        Popup.SequenceReward(24, 48);
        // Long enough for some counting sounds but too short to reach 48, so that the hide below
        // interrupts a running count.
        World.Seconds(0.3f);
        // The counting sound's rising sequence starts afresh with each count.
        var second = World.Played("gui_goal_counting")[first.Count..];
        Assert.NotEmpty(second);
        Assert.Equal(first[0], second[0], 3);
        Assert.True(first[^1] > first[0], $"the counting sound did not rise: {first[0]} to {first[^1]}");
        Assert.NotEqual(Coins(48), Popup.coinsReward!.Text);
        GUIPopupVictory.Hide(null, null);
        Assert.Equal(Coins(48), Popup.coinsReward!.Text);
    }

    [Fact]
    public void Next_zeroes_the_levels_coins_as_it_pays_them_and_runs_the_progress_flow()
    {
        // Level 2 is below the offer, so Next can be clicked straight after opening.
        Start(2, earned: 30);
        World.Open<GUIPopupVictory>();
        Assert.Equal(Coins(30), Popup.coinsReward!.Text);

        Click(Popup.buttonNext);
        World.Frames(40);

        Assert.Null(World.Popups.ActivePopup);
        Assert.Equal(0, World.Earned);
        Assert.Contains(World.Log.Lines, line => line.Contains(nameof(GUIProfileLayer.InitiateProgress), StringComparison.Ordinal));
    }

    [Fact]
    public void Each_firework_that_bursts_gives_a_light_impulse_and_its_sound_until_the_popup_hides()
    {
        Start(2);
        World.Open<GUIPopupVictory>();
        Assert.NotEmpty(Popup.fireworksEvents);
        World.Seconds(3f);

        var bursts = World.Played("gui_popup_victory_fireworks").Count;
        Assert.True(bursts >= Popup.fireworksEvents.Count, $"{bursts} bursts of {Popup.fireworksEvents.Count} fireworks");
        // One more for the popup's own opening.
        Assert.Equal(bursts + 1, World.LightImpulses);

        GUIPopupVictory.Hide(null, null);
        // Three more seconds, as long as the bursts were counted for, must add none once the popup
        // is hidden.
        World.Seconds(3f);
        Assert.Equal(bursts, World.Played("gui_popup_victory_fireworks").Count);
    }

    [Fact]
    public void The_camera_pulls_back_over_the_board_and_keeps_circling_after_the_popup_has_gone()
    {
        Start(2);
        var rig = World.World.Rig;
        var centre = World.World.Manager.BoundsLevel().Center;
        World.Open<GUIPopupVictory>();
        World.Seconds(0.5f);
        Assert.Equal(CameraZoom.Far, rig.ZoomCamera());
        var ground = rig.CenterCamera();
        // Only X and Z are compared, since the height of the camera's ground point does not matter
        // for centring.
        Assert.True(Vector2.Distance(new Vector2(ground.X, ground.Z), new Vector2(centre.X, centre.Z)) < 0.05f, $"centred on {ground}, the board's centre is {centre}");

        // A quarter of the period turns the rig a quarter of a turn about the board's up axis.
        var before = rig.AroundCamera();
        // A quarter of the period should give 90 degrees; the range allows 10 either way for the
        // stepping.
        World.Seconds(World.Gui.timeRotateVictory / 4f);
        var turned = Angle(before, rig.AroundCamera());
        Assert.InRange(turned, 80f, 100f);

        GUIPopupVictory.Hide(null, null);
        // Lets the hide finish first, so that the second measured below lies wholly after the
        // popup has gone.
        World.Frames(40);
        var hidden = rig.AroundCamera();
        World.Seconds(1f);
        // Over 20 degrees in one second requires a period shorter than 18 s, so a much slower
        // timeRotateVictory would fail here with the orbit still running.
        Assert.True(Angle(hidden, rig.AroundCamera()) > 20f, "the orbit stopped with the popup");
        Assert.True(float.IsFinite(rig.ZoomCamera().value));
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees, from 0 to 180. The absolute value is
    /// needed because q and -q are the same rotation, and the clamp because rounding can push the
    /// dot product past 1, where Acos gives NaN. The dot product is the cosine of half the angle:
    /// 0.7071 gives 45 degrees, doubled to 90.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) =>
        MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 2f * 180f / MathF.PI;

    /// <summary>
    /// Expected texts go through the game's own formatter, so they follow its format settings.
    /// </summary>
    static string Coins(int value) => FormatUtils.FormatCost(CostValue.New(MoneyValue.New(MoneyType.Coins, value)), false);

    /// <summary>The popup's counting trigger, on an animator whose only parameter it is, read and cleared each frame.</summary>
    Beat Beats()
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.parameters.Add(new AnimatorControllerParameter { name = Popup.animationCounting.Name, type = AnimatorParameterType.Trigger });
        Popup.animatorReward!.Controller = controller;
        return new Beat(Popup.animatorReward, Popup.animationCounting.ID);
    }

    sealed class Beat(Animator animator, int id)
    {
        public int Seen { get; private set; }

        public void Count()
        {
            // A trigger is either set or not, so Count has to run after every frame: two beats
            // between calls would count as one. Resetting it makes the next beat visible.
            if (!animator.GetBool(id))
                return;
            Seen++;
            animator.ResetTrigger(id);
        }
    }
}
