/*
 * Checks the steps that open, close or await popups and screens, and those that switch elements
 * inside them, using the real TutorialBlockGUI and TutorialBlockElements. Each test writes its
 * steps as sheet rows ending in "Done" or "Hold", so a journal entry proves how far the sequence
 * got. Windows opened before Run set the scene, while windows opened after it fire the events a
 * waiting step listens for. A step that can't be carried out is skipped one frame later with a
 * warning, which is why some tests call Frame between two checks.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Gui;

namespace Lanternmoth.Tests.Tutorial;

public sealed class TutorialInterfaceBlocksTests() : TutorialBlocksTest(Real<TutorialBlockGUI>(), Real<TutorialBlockElements>())
{
    /// <summary>
    /// Looks for "Done 2", so it only suits scripts whose second row is "Done".
    /// </summary>
    bool Completed => Journal.Contains("Done 2");

    /// <summary>
    /// ScreenOne and PopupOne are open, ScreenTwo and PopupTwo are not. Waiting for PopupOne to
    /// show is therefore over at once, waiting for it to hide is not, and PopupTwo gives the
    /// opposite answers.
    /// </summary>
    [Theory]
    [InlineData("WaitShowPopup", "PopupOne", true)]
    [InlineData("WaitPreparePopup", "PopupOne", true)]
    [InlineData("WaitShowPopup", "PopupTwo", false)]
    [InlineData("WaitHidePopup", "PopupTwo", true)]
    [InlineData("WaitDismissPopup", "PopupTwo", true)]
    [InlineData("WaitHidePopup", "PopupOne", false)]
    [InlineData("WaitShowScreen", "ScreenOne", true)]
    [InlineData("WaitShowScreen", "ScreenTwo", false)]
    [InlineData("WaitHideScreen", "ScreenTwo", true)]
    [InlineData("WaitHideScreen", "ScreenOne", false)]
    [InlineData("PrepareScreen", "ScreenOne", true)]
    [InlineData("PreparePopup", "PopupOne", true)]
    public void A_window_wait_is_over_at_once_when_the_window_already_stands_as_awaited(string action, string name, bool atOnce)
    {
        screens.ShowScreen<ScreenOne>(null, null);
        popups.ShowPopup<PopupOne>(null, null);

        Run($"1,{action},name:{name}\n2,Done\n");

        Assert.Equal(atOnce, Completed);
    }

    [Fact]
    public void A_wait_sits_through_other_windows_events_and_ends_on_its_own()
    {
        Run("1,WaitShowPopup,name:PopupTwo\n2,Done\n");

        popups.ShowPopup<PopupOne>(null, null);
        screens.ShowScreen<ScreenTwo>(null, null);
        // Two windows have opened by now, but neither is PopupTwo, so the wait must still be
        // pending.
        Assert.False(Completed);

        popups.ShowPopup<PopupTwo>(null, null);
        Assert.True(Completed);
    }

    [Fact]
    public void Prepare_completes_before_the_show_animation_and_show_after_it()
    {
        // This animation ends only when Finish is called, which lets the test look between the
        // start of a show and its end.
        var animation = windows[nameof(ScreenTwo)].SceneObject.AddComponent<ManualAnimation>();
        ((GUIScreenLayer.GUIAbstractScreen)windows[nameof(ScreenTwo)]).screenAnimation = animation;

        Run("1,PrepareScreen,name:ScreenTwo\n2,Done\n");
        Assert.True(Completed);
        Assert.Equal("forward", animation.Direction);
        // Ends the show, then hides the screen and ends that too, so the second run starts with
        // ScreenTwo closed again.
        animation.Finish();
        screens.HideScreen(null, null);
        animation.Finish();
        // Without this the "Done 2" of the first run would make Completed true before the second
        // show has ended.
        Journal.Clear();

        Run("1,ShowScreen,name:ScreenTwo\n2,Done\n");
        Assert.False(Completed);
        animation.Finish();
        Assert.True(Completed);
        Assert.Same(windows[nameof(ScreenTwo)], screens.ActiveScreen);
    }

    /// <summary>
    /// The rows include an unknown window, an empty name, a missing bool and an unknown element;
    /// all must end in the same skip.
    /// </summary>
    [Theory]
    [InlineData("1,ShowScreen,name:Nowhere\n2,Done\n")]
    [InlineData("1,PreparePopup,name:\n2,Done\n")]
    [InlineData("1,IsActiveElement,element:Side\n2,Done\n")]
    [InlineData("1,IsInteractElement,element:Side,bool:false\n2,Done\n")]
    [InlineData("1,IsOnlyElement,bool:true,opt_element:Missing\n2,Done\n")]
    public void A_missing_window_element_or_parameter_skips_on_the_next_frame(string steps)
    {
        screens.ShowScreen<ScreenOne>(null, null);

        Run(steps, "ScreenOne,\"Side\nPanel:Play\"\n");
        // The skip is put off to the next frame, so step 2 must not have run yet when Run returns.
        Assert.False(Completed);
        Frame();

        Assert.True(Completed);
        Assert.Contains(Lines(), line => line.StartsWith("Warning Skip sequence step <<1:", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_and_hiding_popups_and_screens_completes_when_the_layer_calls_back()
    {
        // No Frame is called before the checks, so all five steps have to complete inside Run
        // through the window callbacks.
        Run("1,ShowPopup,name:PopupTwo\n2,HidePopup\n3,HideScreen\n4,PreparePopup,name:PopupOne\n5,Done\n");

        Assert.Same(windows[nameof(PopupOne)], popups.ActivePopup);
        Assert.Null(screens.ActiveScreen);
        Assert.Contains("Done 5", Journal);
    }

    [Fact]
    public void A_clear_drops_a_pending_window_wait()
    {
        Run("1,WaitShowPopup,name:PopupTwo\n2,Done\n");

        // Stopping must let go of the popup event; otherwise the show below would carry on into
        // step 2.
        GUITutorialLayer.StopTutorial(profile);
        popups.ShowPopup<PopupTwo>(null, null);

        Assert.False(Completed);
    }

    [Fact]
    public void A_destroyed_layer_leaves_no_block_listening_to_the_windows()
    {
        Run("1,WaitShowPopup,name:PopupTwo\n2,Done\n");

        layer.DestroyLayer();
        popups.ShowPopup<PopupTwo>(null, null);

        Assert.False(Completed);
        // The recording block writes "detach" when its layer is taken away; as the last entry it
        // also shows that no step ran after that.
        Assert.Equal("detach", Journal[^1]);
    }

    /// <summary>
    /// Both windows register "Side" and "Panel", so the popup's copies changing while the screen's
    /// "Side" stays active proves the search order.
    /// </summary>
    [Fact]
    public void Element_actions_look_in_the_popup_first_and_only_the_remembered_changes_are_undone()
    {
        screens.ShowScreen<ScreenOne>(null, null);
        popups.ShowPopup<PopupOne>(null, null);
        Run(
            "1,IsActiveElement,element:Side,bool:false\n2,IsEnableElement,element:Panel,bool:false,opt_element_object:Label\n"
            + "3,IsInteractElement,element:Panel,bool:false,opt_element_object:Play\n4,Hold\n",
            "ScreenOne,\"Side\nPanel\"\nPopupOne,\"Side\nPanel\"\n");
        var popupButton = Element(nameof(PopupOne), "Root/Panel/PlayButton").SceneObject.GetComponent<GUIButton>()!;

        Assert.False(Element(nameof(PopupOne), "Side").SceneObject.ActiveSelf);
        Assert.True(Element(nameof(ScreenOne), "Side").SceneObject.ActiveSelf);
        Assert.False(Element(nameof(PopupOne), "Root/Panel/Label").SceneObject.ActiveSelf);
        Assert.False(popupButton.Interact);

        GUITutorialLayer.StopTutorial(profile);

        Assert.True(Element(nameof(PopupOne), "Side").SceneObject.ActiveSelf);
        Assert.True(popupButton.Interact);
        // The stop undoes IsActiveElement and IsInteractElement but not IsEnableElement, so the
        // label from step 2 stays off.
        Assert.False(Element(nameof(PopupOne), "Root/Panel/Label").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Whole_windows_are_hidden_by_their_registered_elements_and_the_fence_goes_without_a_window()
    {
        screens.ShowScreen<ScreenOne>(null, null);
        // IsAllScreenElements takes the open screen, while IsAllElements is told its window by
        // name. IsOnlyElement with false needs neither: "Hold 4" is reached without a Frame, so no
        // step was skipped.
        Run("1,IsAllScreenElements,bool:false\n2,IsAllElements,element:HudOne,bool:false\n3,IsOnlyElement,bool:false\n4,Hold\n",
            "ScreenOne,\"Side\nPanel\"\nHudOne,Side\n");

        Assert.False(Element(nameof(ScreenOne), "Side").SceneObject.ActiveSelf);
        Assert.False(Element(nameof(ScreenOne), "Root/Panel").SceneObject.ActiveSelf);
        Assert.False(Element(nameof(HudOne), "Side").SceneObject.ActiveSelf);
        Assert.Contains("Hold 4", Journal);
    }
}
