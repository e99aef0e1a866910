/*
 * Tests how the tutorial layer finds interface elements and how it undoes the changes it makes to
 * them. Register feeds the layer rows that pair a window with element paths; the layer resolves
 * them into one map per window, and later lookups go through those maps. The other half hides,
 * disables, lifts or moves elements, for which the layer remembers the state before the first
 * change and restores it one by one or all together in Clear. The windows, the layer and the log
 * are inherited and shared by the helpers.
 */
using System.Numerics;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Tutorial;

public sealed class GUITutorialLayerElementsTests : TutorialWindowsTest
{
    /// <summary>
    /// Keeps warnings only, so lines of other levels do not disturb the exact comparisons.
    /// </summary>
    IEnumerable<string> Warnings() => log.Lines
        .Where(line => line.level == Platform.Logging.LogLevel.Warning)
        .Select(line => line.text);

    /// <summary>
    /// Blank segments are skipped, so a doubled colon changes nothing, and a path of blank segments
    /// alone gives the window itself, while an empty path finds nothing. Root:Label reaches a label
    /// inside Panel, so a segment may match deeper than a direct child. The search includes the
    /// window, which is why Screen returns it.
    /// </summary>
    [Theory]
    [InlineData("Panel:Play", "Root/Panel/PlayButton")]
    [InlineData("Panel::Play", "Root/Panel/PlayButton")]
    [InlineData("Root:Label", "Root/Panel/Label")]
    [InlineData("Si", "Side")]
    [InlineData("Screen", "")]
    [InlineData(" : :", "")]
    [InlineData("Panel:Missing", null)]
    [InlineData("", null)]
    public void An_object_path_matches_name_prefixes_level_by_level_depth_first(string path, string? expected)
    {
        var window = windows[nameof(ScreenOne)].Transform;

        var found = layer.FindObject(window, path, out var result);

        Assert.Equal(expected != null, found);
        if (expected != null)
            Assert.Same(expected.Length == 0 ? window : window.Find(expected), result);
    }

    [Fact]
    public void The_registry_keeps_resolved_paths_once_each_and_passes_over_windows_without_a_row()
    {
        // A row holds a window name and its paths, one per line inside a quoted field. Missing
        // resolves to nothing and is left out without a warning; the repeated Panel:Play keeps one
        // entry and warns.
        Register("ScreenOne,\"Panel:Play\nMissing\nPanel:Play\nSide\"\nPopupOne,Panel:Play\n");

        Assert.True(layer.AllElements(nameof(ScreenOne), out var elements));
        Assert.Equal(["Panel:Play", "Side"], elements!.Keys);
        Assert.Same(Element(nameof(ScreenOne), "Root/Panel/PlayButton"), elements["Panel:Play"]);
        Assert.False(layer.AllElements(nameof(PopupTwo), out _));
        Assert.Equal(["[GUITutorialLayer]:Duplicate element path:<ScreenOne>:<Panel:Play>"], Warnings());
        Assert.True(layer.FindElement(nameof(PopupOne), "Panel:Play", "", out var popupButton));
        Assert.Same(Element(nameof(PopupOne), "Root/Panel/PlayButton"), popupButton);
        Assert.True(layer.FindElement(nameof(ScreenOne), "Side", "", out _));
        Assert.False(layer.FindElement(nameof(ScreenOne), "Missing", "", out _));
    }

    [Fact]
    public void A_second_launch_warns_for_every_window_already_registered_and_the_new_map_wins()
    {
        Register("ScreenOne,Side\n");
        layer.AllElements(nameof(ScreenOne), out var first);

        // Registers again without clearing first, so ScreenOne is already present; the warning
        // does not stop the new map from replacing the old.
        layer.RegisterElements();

        layer.AllElements(nameof(ScreenOne), out var second);
        Assert.NotSame(first, second);
        Assert.Equal(["[GUITutorialLayer]:Check logic load/unload layer, duplicate element:<ScreenOne>"], Warnings());
    }

    /// <summary>
    /// Panel:Play is registered for both windows and the screen wins; Side is registered only for
    /// the popup, so the search goes on to it. Label exists in the screen but has no row, and is
    /// not found.
    /// </summary>
    [Fact]
    public void The_current_window_is_the_active_screen_before_the_active_popup()
    {
        Register("ScreenOne,Panel:Play\nPopupOne,\"Panel:Play\nSide\"\n");
        screens.ShowScreen<ScreenOne>(null, null);
        popups.ShowPopup<PopupOne>(null, null);

        Assert.True(layer.FindCurrent("Panel:Play", out var button));
        Assert.Same(Element(nameof(ScreenOne), "Root/Panel/PlayButton"), button);
        Assert.True(layer.FindCurrent("Side", out var side));
        Assert.Same(Element(nameof(PopupOne), "Side"), side);
        // The second path is searched from the found element, which itself counts, so Play matches
        // the button again.
        Assert.True(layer.FindCurrent("Panel:Play", "Play", out var below));
        Assert.Same(button, below);
        Assert.False(layer.FindCurrent("Label", out _));
    }

    [Fact]
    public void Hiding_disabling_lifting_and_moving_are_remembered_once_and_all_undone_by_the_clear()
    {
        var label = Element(nameof(ScreenOne), "Root/Panel/Label");
        var panel = label.Parent!;
        var button = Element(nameof(ScreenOne), "Root/Panel/PlayButton").SceneObject.GetComponent<GUIButton>()!;
        var side = Element(nameof(ScreenOne), "Side");
        layer.backlights = Child("Backlights");
        var forgotten = Element(nameof(ScreenTwo), "Side");

        layer.ActiveElement(side, false);
        layer.ActiveElement(side, false);
        layer.ActiveElement(forgotten, false);
        // Showing the element again drops it from the layer's memory. The direct SetActive that
        // follows must therefore survive Clear, which would otherwise switch the element back on.
        layer.ActiveElement(forgotten, true);
        forgotten.SceneObject.SetActive(false);
        layer.InteractElement(button, false);
        layer.InteractElement(button, false);
        var world = label.Position;
        layer.BacklightElement(label, true);
        layer.BacklightElement(label, true);
        Assert.Same(layer.backlights, label.Parent);
        // Lifting changes the parent but must leave the element where it is on screen; only X and
        // Y are compared.
        Assert.Equal((world.X, world.Y), (label.Position.X, label.Position.Y));
        Assert.True(layer.AddFollowElement(panel));
        Assert.False(layer.AddFollowElement(panel));
        var start = panel.Position;
        // Moved after it was remembered, so Clear has a real distance to undo. The second
        // AddFollowElement returned false and kept the first position.
        panel.Position += new Vector3(50f, 20f, 0f);

        layer.Clear();

        Assert.True(side.SceneObject.ActiveSelf);
        Assert.False(forgotten.SceneObject.ActiveSelf);
        Assert.True(button.Interact);
        Assert.Same(panel, label.Parent);
        // Label was the second child of its panel. Setting the parent alone would not guarantee
        // that place, so the index is checked too.
        Assert.Equal(1, label.GetSiblingIndex());
        Assert.Equal(start, panel.Position);
        Assert.False(layer.RemoveFollowElement(panel));
    }

    /// <summary>
    /// Each call is doubled: a second lift must not record Backlights as the parent to return to,
    /// and a second return must change nothing. The button has to come back at index 0, before the
    /// label.
    /// </summary>
    [Fact]
    public void Putting_a_lifted_element_back_restores_its_parent_and_place_among_its_siblings()
    {
        var button = Element(nameof(ScreenOne), "Root/Panel/PlayButton");
        var panel = button.Parent!;
        layer.backlights = Child("Backlights");

        layer.BacklightElement(button, true);
        layer.BacklightElement(button, true);
        layer.BacklightElement(button, false);
        layer.BacklightElement(button, false);

        Assert.Same(panel, button.Parent);
        Assert.Equal(0, button.GetSiblingIndex());
        Assert.Equal(2, panel.ChildCount);
        Assert.Equal(0, layer.backlights.ChildCount);
    }

    [Fact]
    public void A_followed_element_goes_back_to_where_it_was_remembered_once()
    {
        var side = Element(nameof(ScreenOne), "Side");
        var start = side.Position;
        layer.AddFollowElement(side);
        side.Position = new Vector3(300f, 200f, 0f);

        // The first removal restores the position and forgets the element, so the second has
        // nothing to restore and answers false.
        Assert.True(layer.RemoveFollowElement(side));
        Assert.False(layer.RemoveFollowElement(side));
        Assert.Equal(start, side.Position);
    }
}
