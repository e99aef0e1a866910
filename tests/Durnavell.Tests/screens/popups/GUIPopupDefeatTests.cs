/*
 * Checks what the defeat popup offers, when its buttons can be pressed, and what each way out does
 * to the level and the bank. A test calls Start to build its world, opens the popup, clicks, and
 * steps frames so that closing can finish before it reads the result. Tiles, coins and tickets are
 * read from the live level and bank, while a restart is recognised by the line the controller
 * layer logs. Advertisement requests stay unanswered until the test answers them.
 */
using static Durnavell.Tests.Screens.Popups.EndPopupsWorld;

namespace Durnavell.Tests.Screens.Popups;

/// <summary>The defeat popup over a loaded level: its offer of extra tiles and Retry.</summary>
public sealed class GUIPopupDefeatTests : IDisposable
{
    /// <summary>
    /// Stays null until Start, so Dispose also copes with a test that fails before its world
    /// exists. Call Start once per test: a second call would drop the first world without disposing
    /// it.
    /// </summary>
    EndPopupsWorld? world;

    EndPopupsWorld World => world!;

    GUIPopupDefeat Popup => World.Defeat;

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Takes earned coins first and the level number last, unlike the world's constructor. The
    /// default level 4 keeps tests clear of the special case for level one.
    /// </summary>
    EndPopupsWorld Start(int earned = 12, int bankCoins = 0, int bankTickets = 0, int number = 4) =>
        world = new EndPopupsWorld(number, earned, bankCoins, bankTickets);

    int Remains => World.Level.TileRemains();

    static void Press(GUIButtonAd? button) => Click(button!.button);

    /// <summary>
    /// The price is 200: 150 + 50 reaches it exactly and enables the button, while 150 + 49 = 199
    /// leaves it one coin short.
    /// </summary>
    [Theory]
    [InlineData(0, 12, false)]
    [InlineData(200, 0, true)]
    // The bank and the level's coins together pay the price.
    [InlineData(150, 50, true)]
    [InlineData(150, 49, false)]
    public void Buy_can_be_pressed_exactly_when_the_bank_and_the_levels_coins_cover_the_price(int bankCoins, int earned, bool interactable)
    {
        Start(earned, bankCoins);
        World.Open<GUIPopupDefeat>();

        Assert.Equal(interactable, Popup.buttonBuyTiles!.Interact);
        // Start gives no ticket and no advertisement is loaded, so this button stays off in every
        // row, whatever the coins.
        Assert.False(Popup.buttonAdsTiles!.Interact);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, true)]
    public void The_advertisement_button_can_be_pressed_with_an_advertisement_loaded_or_a_ticket_to_pay(bool loaded, int tickets, bool interactable)
    {
        Start(bankTickets: tickets);
        World.Ads.loaded = loaded;
        World.Open<GUIPopupDefeat>();

        Assert.Equal(interactable, Popup.buttonAdsTiles!.Interact);
    }

    [Fact]
    public void A_ticket_pays_for_the_tiles_without_an_advertisement()
    {
        Start(bankTickets: 1);
        World.Open<GUIPopupDefeat>();
        var before = Remains;

        Press(Popup.buttonAdsTiles);
        World.Frames(40);

        // No placement was recorded, so the provider was never asked: the ticket alone, going from
        // 1 to 0, paid for the five tiles.
        Assert.Empty(World.Ads.Placements);
        Assert.Null(World.Popups.ActivePopup);
        Assert.Equal((before + 5, 0), (Remains, World.Bank.Value[MoneyType.Tickets].Precision.Value));
    }

    [Fact]
    public void Bought_tiles_close_the_popup_and_the_level_goes_on_with_five_more()
    {
        Start(earned: 50, bankCoins: 150);
        World.Open<GUIPopupDefeat>();
        var before = Remains;

        Click(Popup.buttonBuyTiles);
        World.Frames(40);

        Assert.Null(World.Popups.ActivePopup);
        Assert.Equal(before + 5, Remains);
        // 150 from the bank and 50 from the level make exactly 200, so both must end at zero; a
        // price charged to only one of them would show here.
        Assert.Equal((0, 0), (World.BankCoins, World.Earned));
    }

    [Fact]
    public void A_rewarded_advertisement_gives_the_tiles_and_an_answer_after_Retry_gives_none()
    {
        Start();
        World.Ads.loaded = true;
        World.Open<GUIPopupDefeat>();
        Assert.True(Popup.buttonAdsTiles!.Interact);
        var before = Remains;

        Press(Popup.buttonAdsTiles);
        Assert.Equal(["reward_defeat_tiles"], World.Ads.Placements);
        // The provider only stores the callback, so the tiles cannot arrive before this answer.
        World.Ads.Answer(true);
        World.Frames(40);
        Assert.Null(World.Popups.ActivePopup);
        Assert.Equal(before + 5, Remains);

        // The count in before is not read again: the final before + 5 therefore holds only the
        // first reward, and a late second one would make it before + 10.
        World.Open<GUIPopupDefeat>();
        Press(Popup.buttonAdsTiles);
        // Retry is hidden until the delay has passed, so the click has to wait for it. The request
        // made above is still unanswered when the popup closes.
        World.Seconds(World.Gui.buttonSkipShowDelay + 0.1f);
        Click(Popup.buttonRetry);
        World.Frames(40);
        // Whatever popup is up when the answer comes stays up.
        World.Open<GUIPopupVictory>();
        World.Ads.Answer(true);
        World.Frames(40);

        Assert.Equal(before + 5, Remains);
        Assert.True(World.Popups.ActivePopup is GUIPopupVictory { IsOpen: true });
    }

    [Fact]
    public void Retry_appears_after_the_delay_and_restarts_the_level()
    {
        Start();
        // Shown directly, since World.Open steps 40 frames and would use up part of the delay.
        // UntilOpen stops on the first frame the popup is open, while Retry must still be hidden.
        GUIPopupDefeat.Show(null, null);
        World.UntilOpen();
        Assert.False(Shown(Popup.buttonRetry));
        World.Seconds(World.Gui.buttonSkipShowDelay + 0.05f);
        Assert.True(Shown(Popup.buttonRetry));

        Click(Popup.buttonRetry);
        World.Frames(40);

        Assert.Null(World.Popups.ActivePopup);
        Assert.Contains(World.Log.Lines, line => line.Contains(nameof(GUIProfileLayer.InitiateRestart), StringComparison.Ordinal));
    }

    // The introduction lays level 1's free cells itself, so extra tiles would have nowhere to go.
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    public void While_the_introduction_leads_level_one_its_defeat_offers_Retry_only(int number, bool introduction, bool offered)
    {
        // The coins and the ticket would pay for either offer, so a missing offer can only come
        // from the introduction. It takes both conditions: level 1 without the introduction, and
        // level 2 with it, keep the full offer.
        Start(bankCoins: 500, bankTickets: 1, number: number);
        Level.IntroductionPlacesCells = _ => introduction;
        World.Open<GUIPopupDefeat>();
        World.Seconds(World.Gui.buttonSkipShowDelay + 0.05f);

        // The first five entries are the parts of the offer and share one expectation; the last is
        // Retry, which shows in every row.
        Assert.Equal(
            [offered, offered, offered, offered, offered, true],
            new Platform.Objects.Component?[] { Popup.captionOffer, Popup.textTiles, Popup.textCostBuy, Popup.buttonBuyTiles, Popup.buttonAdsTiles, Popup.buttonRetry }.Select(Shown));
        // Alone, Retry stands in the offer's room rather than under an empty band.
        var retry = (Platform.Ui.RectTransform)Popup.buttonRetry!.Transform;
        Assert.Equal(offered ? Popup.positionRetry : Popup.positionRetryAlone, retry.AnchoredPosition);
        Click(Popup.buttonRetry);
        World.Frames(40);
        Assert.Contains(World.Log.Lines, line => line.Contains(nameof(GUIProfileLayer.InitiateRestart), StringComparison.Ordinal));
    }

    [Fact]
    public void The_offers_buttons_show_they_cannot_be_pressed_through_the_pop_in_until_they_listen()
    {
        Start(earned: 50, bankCoins: 150, bankTickets: 1);
        GUIPopupDefeat.Show(null, null);
        // One frame in, the popup is on screen but still animating, the moment at which a button
        // could look ready too early.
        World.Frames(1);

        Assert.False(Popup.IsOpen);
        Assert.True(Shown(Popup.buttonBuyTiles));
        Assert.Equal((false, false), (Popup.buttonBuyTiles!.Interact, Popup.buttonAdsTiles!.Interact));
        // Click calls the button's handler directly, without any hit test, so the button itself
        // has to refuse it.
        Click(Popup.buttonBuyTiles);
        World.Frames(2);
        Assert.Same(Popup, World.Popups.ActivePopup);

        World.UntilOpen();
        Assert.Equal((true, true), (Popup.buttonBuyTiles.Interact, Popup.buttonAdsTiles.Interact));
    }
}
