/*
 * Checks the popup that presents a product: its texts and picture, the optional show and transit
 * actions, the fading in of the texts, and Skip. Prepare hands over the product and both actions,
 * either from the callback of Show or on a popup that is already open. Each action serves one show
 * only, so several tests open the popup a second time without Prepare to see that nothing is left
 * over. The order and number of action calls are gathered in steps.
 */
using Durnavell.Tests.Profile;
using Platform.Assets;
using Platform.Rendering;
using Platform.Ui;
using Durnavell.Screens.Popups;

namespace Durnavell.Tests.Screens.Popups;

public sealed class GUIPopupMeetTests : PopupsFixture
{
    const string Panel = SmallPopupTemplates.PanelPath + "/";

    readonly ProfileProductTile fountain = ProfileProductTile.New(LevelFixture.Shop().TilesProducts[0], null);
    readonly List<string> steps = [];

    /// <summary>
    /// Adds whether the popup was open when the action ran, so one entry proves both the call and
    /// its timing.
    /// </summary>
    void Step(string name) => steps.Add(name + (Meet.IsOpen ? " open" : " opening"));

    /// <summary>
    /// Running out of time raises nothing; the caller's next assertion has to catch it. The default
    /// 3 seconds is about 180 frames.
    /// </summary>
    void Wait(Func<bool> until, float seconds = 3f)
    {
        for (var t = 0f; t < seconds && !until(); t += 1f / 60f)
            Frame();
    }

    [Fact]
    public void The_product_fills_the_texts_and_the_picture_and_the_show_action_runs_once_when_shown()
    {
        var picture = Resources.Load<Sprite>("UI/Icons/product_fountain");
        Gui.tileProductsIconsMeet = [new GUISettings.TileIcon { type = TileType.Fountain, sprite = picture }];

        GUIPopupMeet.Show(popup => popup!.Prepare(fountain, () => Step("show"), null), null);
        // Show itself must not run the action; it comes in a later frame, once the popup is open.
        Assert.Empty(steps);
        Wait(() => Meet.IsOpen);
        Frames(0.2f);

        Assert.Equal(["show open"], steps);
        Assert.Equal((fountain.LocaleName, fountain.LocaleDescription), (Meet.textName!.Locale, Meet.textDescription!.Locale));
        Assert.Same(picture, Meet.imageReward!.Sprite);
        // The action is spent: the next show without a prepare runs nothing.
        Close();
        Open<GUIPopupMeet>();
        Assert.Equal(["show open"], steps);
    }

    [Fact]
    public void Prepared_while_open_it_runs_the_show_action_at_once_and_keeps_a_picture_it_cannot_replace()
    {
        Open<GUIPopupMeet>();
        var before = Meet.imageReward!.Sprite;

        // This test registers no picture for the product, so Prepare has nothing to put in place
        // of the current one.
        Meet.Prepare(fountain, () => Step("show"), null);

        Assert.Equal(["show open"], steps);
        Assert.Same(before, Meet.imageReward.Sprite);
    }

    [Fact]
    public void A_transit_keeps_the_popup_on_screen_until_it_runs_the_hide_step_and_is_then_forgotten()
    {
        Action? hide = null;
        // The transit receives the hide step instead of the popup hiding by itself. Keeping the
        // step here lets the test choose when it runs.
        Open<GUIPopupMeet>(popup => popup!.Prepare(fountain, null, step =>
        {
            steps.Add("transit");
            hide = step;
        }));

        Assert.True(Tap(Meet, Panel + "Next"));
        Frames(1f);

        Assert.Equal(["transit"], steps);
        Assert.True(Meet.IsEnable);
        Assert.True(Meet.SceneObject.ActiveInHierarchy);

        hide!();
        Frames(0.5f);
        Assert.False(Meet.IsEnable);

        // Opened without Prepare, the popup closes by itself again, and steps still holds the one
        // earlier transit.
        Open<GUIPopupMeet>();
        Close();
        Assert.Equal(["transit"], steps);
        Assert.False(Meet.IsEnable);
    }

    [Fact]
    public void Each_text_that_appears_plays_the_appearance_sound_once()
    {
        Open<GUIPopupMeet>(popup => popup!.Prepare(fountain, null, null));
        Frames(2f);

        // One sound for the name and one for the description.
        Assert.Equal(2, Played("gui_text_appear"));
        Assert.Equal(1f, Meet.textDescription!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Skip_jumps_over_the_appearance_and_hides_itself()
    {
        GUIPopupMeet.Show(popup => popup!.Prepare(fountain, null, null), null);
        // Stops on the first open frame, before the description has begun to appear.
        Wait(() => Meet.IsOpen);
        Assert.Equal(0f, Meet.textDescription!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);

        Assert.True(Tap(Meet, Panel + "Skip"));
        Frames(0.1f);

        Assert.False(Shown(Meet.skipButton!.RectTransform));
        Assert.Equal(1f, Meet.textName!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, Meet.textDescription.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        // The same two seconds in which the unskipped popup plays both sounds.
        Frames(2f);
        Assert.Equal(0, Played("gui_text_appear"));

        Close();
        Open<GUIPopupMeet>(popup => popup!.Prepare(fountain, null, null));
        // Skip hides itself for the current show only.
        Assert.True(Shown(Meet.skipButton.RectTransform));
    }
}
