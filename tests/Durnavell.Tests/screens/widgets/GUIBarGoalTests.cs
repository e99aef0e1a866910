/*
 * Checks how a goal bar counts between two values, previews a gain and shows a settled value. The
 * constructor makes the bar from its template and swaps in two counting effects, so a test can
 * read how often each played and how it was stopped. Tests call the bar, step frames where
 * something is animated, then compare bar values, text, sounds and effects.
 */
using Lanternmoth.Engine;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The goal bar made from its template, counting through its shipped fill curve and bump clip.</summary>
public sealed class GUIBarGoalTests : WidgetsFixture
{
    readonly GUIBarGoal goal;
    readonly CountingEffect sparkle = new();
    readonly CountingEffect filling = new();

    public GUIBarGoalTests()
    {
        goal = Make<GUIBarGoal>(WidgetTemplates.BarGoal);
        (goal.effectCounting, goal.effectFilling) = (sparkle, filling);
    }

    /// <summary>
    /// ProfileGoal.New works on a list of settings, so Assert.Single both unwraps the goal and
    /// fails if the list gave none or several.
    /// </summary>
    static ProfileGoal Goal(int pass, int max)
    {
        var made = Assert.Single(ProfileGoal.New([new ProgressSettings.GoalValue(GoalType.Score, max)], null));
        made.SetValue(pass);
        return made;
    }

    /// <summary>
    /// Stays true for as long as the state lasts, so a bump has to be counted on the change from
    /// false to true.
    /// </summary>
    bool Bumping => goal.animator!.GetCurrentAnimatorStateInfo(0).IsName("Bump");

    [Fact]
    public void Equal_ends_call_back_at_once_with_no_effect_or_sound()
    {
        var called = 0;

        goal.AnimateValue(5, 5, 20, () => called++);
        Frames(1f);

        Assert.Equal(1, called);
        Assert.Equal(0, sparkle.Plays + filling.Plays);
        Assert.Equal(0, Played("gui_goal_counting"));
        Assert.False(Bumping);
    }

    [Fact]
    public void A_count_bumps_sparkles_and_ticks_once_per_whole_unit_and_shows_the_value_rounded_up()
    {
        var called = 0;
        var (bumps, wasBumping) = (0, false);
        var texts = new List<string>();
        goal.AnimateValue(0, 3, 20, () => called++);
        // The callback ends the loop; the limit of 90 frames keeps a count that never finishes
        // from hanging the test.
        for (var i = 0; i < 90 && called == 0; i++)
        {
            Frame();
            if (Bumping && !wasBumping)
                bumps++;
            wasBumping = Bumping;
            // A bar standing at 1.2 must already read "2/20", since the text rounds up.
            if (goal.animationBarValue!.IsPlaying && goal.barValue!.Value > 0f)
                Assert.Equal($"{(int)MathF.Ceiling(goal.barValue.Value)}/20", goal.textValue!.Text);
            texts.Add(goal.textValue!.Text);
        }
        // Frames past the callback would expose a second call or a late bump sound.
        Frames(0.3f);

        Assert.Equal(1, called);
        Assert.Equal(3, bumps);
        Assert.Equal(3, sparkle.Plays);
        Assert.Equal(3, Played("gui_goal_counting"));
        Assert.Equal(1, filling.Plays);
        Assert.Equal(StopBehaviour.StopEmitting, filling.Stopped);
        // Distinct keeps the order of first appearance, so this also proves that the text rises 1,
        // 2, 3 without a skipped unit.
        Assert.Equal(["1/20", "2/20", "3/20"], texts.Distinct().Where(text => text != "0/20"));
    }

    [Fact]
    public void The_preview_bar_shows_the_selected_tile_and_the_text_both_values()
    {
        var reached = Goal(4, 20);

        goal.ShowPreview(reached, 3);
        Frame();

        Assert.True(goal.barPreview!.SceneObject.ActiveSelf);
        Assert.Equal(7f, goal.barPreview.Value);
        Assert.Equal(4f, goal.barValue!.Value);
        Assert.Equal($"4 <color={Green}>+3</color>/20", goal.textValue!.Text);

        // Selecting 0 removes the green gain from the text, yet the preview bar stays on at 4 + 3
        // = 7 until HidePreview resets it.
        goal.ShowPreview(reached, 0);
        Assert.True(goal.barPreview.SceneObject.ActiveSelf);
        Assert.Equal(7f, goal.barPreview.Value);
        Assert.Equal("4/20", goal.textValue.Text);

        goal.HidePreview();
        Assert.False(goal.barPreview.SceneObject.ActiveSelf);
        Assert.Equal(0f, goal.barPreview.Value);
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(19, 0)]
    public void Showing_the_value_hides_the_preview_and_sparkles_once_the_goal_is_reached(int pass, int sparkles)
    {
        goal.ShowPreview(Goal(4, 20), 3);

        goal.ShowValue(Goal(pass, 20));

        Assert.False(goal.barPreview!.SceneObject.ActiveSelf);
        Assert.Equal($"{pass}/20", goal.textValue!.Text);
        Assert.Equal(sparkles, sparkle.Plays);
    }
}
