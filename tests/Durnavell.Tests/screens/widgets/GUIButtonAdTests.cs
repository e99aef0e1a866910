/*
 * Checks which face an advertisement button offers, video or tickets, and whether it can be
 * pressed. The Button helper sets the advertisement and the ticket count, makes the button and
 * steps one frame, after which tests read the faces and both Interact flags. The outer flag
 * depends on the inner button as well as on what can be offered.
 */
using Platform.Objects;
using Platform.Ui;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The advertisement button of the shipped template over the fixture's bank and a skip price of one ticket.</summary>
public sealed class GUIButtonAdTests : PurseWidgetsFixture
{
    /// <summary>
    /// Both sources are set before the button is made, so its first frame already reflects them.
    /// </summary>
    GUIButtonAd Button(bool ad, int tickets)
    {
        Ads.reward = ad;
        Tickets(tickets);
        var button = Make<GUIButtonAd>(WidgetTemplates.ButtonAd);
        Frame();
        return button;
    }

    static bool Shown(Component? part) => part!.SceneObject.ActiveSelf;

    [Theory]
    // advertisement loaded, tickets in the bank: video face, ticket face, interactable
    [InlineData(true, 0, true, false, true)]
    [InlineData(false, 7, false, true, true)]
    [InlineData(true, 7, false, true, true)]
    [InlineData(false, 0, false, false, false)]
    public void Paying_tickets_wins_over_an_advertisement_and_without_either_nothing_is_offered(bool ad, int tickets, bool video, bool ticketFace, bool interact)
    {
        var button = Button(ad, tickets);

        Assert.Equal((video, ticketFace), (Shown(button.rootVideo), Shown(button.rootTickets)));
        Assert.Equal(interact, button.Interact);
        // The inner button must agree with the outer one, because it is the one that receives the
        // pointer click.
        Assert.Equal(interact, button.button!.Interact);
    }

    [Fact]
    public void The_ticket_face_shows_the_banks_tickets_first_and_the_price_second()
    {
        var button = Button(false, 7);

        // 7 is the bank's count and 1 the skip price.
        Assert.Equal("<sprite=\"\" name=\"tickets\"> 7/1", button.ticketsText!.Text);
    }

    [Fact]
    public void Without_the_controller_the_button_is_not_interactable()
    {
        // The controller goes before the button is made; with an advertisement and 7 tickets at
        // hand, its absence is the remaining reason for the refusal.
        Controller.DestroyLayer();

        var button = Button(true, 7);

        Assert.False(button.Interact);
    }

    [Fact]
    public void Interact_reads_true_only_while_the_inner_button_is_too_and_a_click_is_raised_once()
    {
        var button = Button(true, 0);
        var clicks = 0;
        button.OnClick += () => clicks++;

        // Switching off the inner button alone turns the outer flag false, and setting the outer
        // flag passes through to the inner button, which the click then needs.
        button.button!.Interact = false;
        Assert.False(button.Interact);
        button.Interact = true;
        Assert.True(button.button.Interact);
        button.button.OnPointerClick(new PointerEventData(0, PointerButton.Left));

        Assert.Equal(1, clicks);
    }
}
