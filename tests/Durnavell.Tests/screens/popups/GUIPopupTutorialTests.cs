/*
 * Checks the tutorial popup, which the fixture has built as Hint, by showing it with or without a
 * prepare, stepping frames and reading its parts. Each test goes through ShowUntilOpen, so its
 * timings start from an open popup. Closing runs through the fixture's Close, which also steps the
 * frames of the hiding.
 */
using Platform.Loop;
using Platform.Logging;
using Durnavell.Screens.Popups;

namespace Durnavell.Tests.Screens.Popups;

public sealed class GUIPopupTutorialTests : PopupsFixture
{
    public override void Dispose()
    {
        // The scale is static and one test sets it to 0, which would otherwise carry over into
        // later tests.
        Time.TimeScale = 1f;
        base.Dispose();
    }

    bool NextShown => Shown(Hint.buttonNext!.RectTransform);

    (bool, bool, bool) Pictures => (Shown(Hint.contentStepMove), Shown(Hint.contentStepDestroy), Shown(Hint.contentStepSwap));

    int Warnings => Log.Entries.Count(entry => entry.Level == LogLevel.Warning && entry.Text.EndsWith(GUIPopupTutorial.UnpreparedWarning, StringComparison.Ordinal));

    void ShowUntilOpen(Action<GUIPopupTutorial?>? prepare)
    {
        GUIPopupTutorial.Show(prepare, null);
        // The cap of 120 frames turns a popup that never opens into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 120 && !Hint.IsOpen; i++)
            Frame();
        Assert.True(Hint.IsOpen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Next_shows_after_its_delay_of_real_time_also_while_the_game_stands_still(float scale)
    {
        Time.TimeScale = scale;
        ShowUntilOpen(popup => popup!.Prepare(GUIPopupTutorial.HintType.Swap, null));

        // Hidden 0.1 s before the delay ends, shown 0.1 s after it, at scale 0 as well as 1.
        Frames(Hint.nextShowTime - 0.1f);
        Assert.False(NextShown);
        Frames(0.2f);
        Assert.True(NextShown);

        Assert.True(Tap(Hint, SmallPopupTemplates.PanelPath + "/" + SmallPopupTemplates.ButtonNext));
        Frames(0.5f);
        Assert.False(Hint.IsEnable);
    }

    [Theory]
    [InlineData(GUIPopupTutorial.HintType.Throw, true, false, false)]
    [InlineData(GUIPopupTutorial.HintType.Destroy, false, true, false)]
    [InlineData(GUIPopupTutorial.HintType.Swap, false, false, true)]
    public void A_prepared_hint_shows_its_own_picture_and_a_show_without_a_prepare_warns_and_shows_the_first(
        GUIPopupTutorial.HintType hint, bool move, bool destroy, bool swap)
    {
        ShowUntilOpen(popup => popup!.Prepare(hint, null));
        Assert.Equal((move, destroy, swap), Pictures);
        Assert.Equal(0, Warnings);
        Close();

        // Every show needs its own prepare: the introduction's, without one, warns each time.
        ShowUntilOpen(null);
        Assert.Equal((true, false, false), Pictures);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void The_prepares_callback_runs_once_after_the_popup_has_hidden()
    {
        var calls = new List<bool>();
        ShowUntilOpen(popup => popup!.Prepare(GUIPopupTutorial.HintType.Destroy, () => calls.Add(Hint.IsEnable)));
        Assert.Empty(calls);

        Close();
        // A callback kept from the first show would run again here and add a second entry. The
        // single false means that the popup was already disabled when it ran.
        ShowUntilOpen(null);
        Close();

        Assert.Equal([false], calls);
    }
}
