/*
 * Checks the debug entries the profile controller offers: their order, which drop out when a part
 * is missing, whether the debug menu asks for them, and what pressing some of them does. Ask
 * collects entries through DebugGlobal into a recording menu and keeps the controller's four
 * groups. Press asks afresh and runs the entry with the given label. The base class supplies the
 * launched profile, its level values and the helpers that run frames and record a flow.
 */
using System.Reflection;
using Lanternmoth.Engine;

namespace Durnavell.Tests.Screens.Controller;

/// <summary>The controller's debug-menu entries, asked for by a menu that records them, on a launched first profile.</summary>
public sealed class ControllerDebugTests() : ControllerFlowTests(introductionPassed: false)
{
    sealed class RecordingMenu : IDebugMenu
    {
        public List<(string Group, string Label, Action? Action)> Entries { get; } = [];

        public void DebugButton(string group, string element, Action? callback) => Entries.Add((group, element, callback));
    }

    static readonly string[] Groups = [GUIProfileLayer.GroupProfile, GUIProfileLayer.GroupCohort, GUIProfileLayer.GroupLevel, GUIProfileLayer.GroupBank];

    static readonly string[] ProfileEntries =
        ["Debug Damage", "Debug Error", "Debug Clear", "Save User", "Reload User", "Delete User", "Initiate Progress", "Initiate Restart"];

    static readonly string[] LevelEntries =
        ["Level +1", "Level +5", "Level +10", "Level +100", "Level -1", "Level -5", "Level -10", "Level -100"];

    static List<(string Group, string Label, Action? Action)> Ask()
    {
        var menu = new RecordingMenu();
        DebugGlobal.CollectDebugMenu(menu);
        // Entries of other groups are dropped with their order otherwise kept, so the comparisons
        // below do not depend on who else adds to the menu.
        return [.. menu.Entries.Where(entry => Groups.Contains(entry.Group))];
    }

    /// <summary>
    /// The label is matched whole and without its group, so Single requires it to be unique across
    /// the four groups: "Clear" finds the bank's entry and not "Debug Clear".
    /// </summary>
    static void Press(string label) => Ask().Single(entry => entry.Label == label).Action!();

    static string Mode() => Profile.ModeValue(out var mode) ? "Game Mode: " + mode!.Category() : throw new InvalidOperationException("no mode");

    [Fact]
    public void A_full_profile_gets_the_four_groups_in_order()
    {
        // Each line is the group, a space and the label, so a level entry reads "Level Level +1".
        string[] expected =
        [
            .. ProfileEntries.Select(label => "Profile " + label),
            "Cohort " + Mode(),
            .. LevelEntries.Select(label => "Level " + label),
            "Bank Coins +100", "Bank Coins +10", "Bank Tickets +2", "Bank Clear",
        ];

        Assert.Equal(expected, Ask().Select(entry => entry.Group + " " + entry.Label));
    }

    [Fact]
    public void Without_a_level_or_a_bank_section_their_groups_are_left_out_and_the_rest_remain()
    {
        // The private list is reached by its field name, so renaming the field breaks this test at
        // run time and not at compile time. The list is edited in place, on the live profile.
        var segments = (List<ProfileSegment>)typeof(ProfileUser).GetField("segments", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Profile)!;
        segments.RemoveAll(segment => segment is ProfileLevel or ProfileBank);

        Assert.Equal([.. ProfileEntries.Select(label => "Profile " + label), "Cohort " + Mode()], Ask().Select(entry => entry.Group + " " + entry.Label));
    }

    [Fact]
    public void Without_a_profile_manager_there_are_no_entries()
    {
        Platform.Objects.EngineObject.Destroy(Profiles.SceneObject);
        // Destroy is followed by a frame, so that the removal has taken effect before the entries
        // are asked for.
        Frames(1);

        Assert.Empty(Ask());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_right_click_opens_the_menu_with_the_controllers_groups_in_debug_mode_and_nothing_asks_for_them_in_release(bool debug)
    {
        using var mode = DebugInfo.Override(debug: debug);
        var global = DebugGlobal.Instance;
        var input = new Platform.Input.InputState();
        try
        {
            // The right button, number 1, is held over three polled frames, each followed by an
            // engine frame.
            for (var i = 0; i < 3; i++)
            {
                input.BeginFrame();
                input.SetMouseButton(1, true);
                input.EndFrame();
                global.Poll(input);
                Frames(1);
            }

            // Without a menu the list is empty, as release mode expects. Intersect keeps the order
            // of the menu's groups, so the comparison checks their order as well as their
            // presence.
            string[] groups = [.. global.Menu?.Groups.Select(group => group.Name).Intersect(Groups) ?? []];
            Assert.Equal(debug ? Groups : [], groups);
        }
        finally
        {
            // The global object and its Enabled flag outlive a test, so both are cleared even
            // after a failure.
            Platform.Objects.EngineObject.DestroyImmediate(global.SceneObject);
            DebugGlobal.Enabled = false;
        }
    }

    /// <summary>
    /// From 7, a jump of -100 stops at 2, the lowest level reached. From int.MaxValue - 5, a jump
    /// of +10 would overflow and stops at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(7, "Level +1", 8)]
    [InlineData(7, "Level -1", 6)]
    [InlineData(7, "Level -100", 2)]
    [InlineData(int.MaxValue - 5, "Level +10", int.MaxValue)]
    [InlineData(int.MaxValue, "Level +100", int.MaxValue)]
    public void A_level_jump_lands_the_step_away_through_the_progress_flow_and_never_wraps_at_the_top(int from, string label, int to)
    {
        Assert.True(Profile.TrySegment<ProfileStatistics>(out var statistics));
        Assert.True(Profile.TrySegment<ProfileLevel>(out var level));
        // Both the statistics and the level section start at the same number, since the last check
        // wants both to land on the target.
        statistics!.Levels = from;
        level!.ProgressLevel(from, null);

        var steps = Flow(() => Press(label));

        Assert.StartsWith("InitiateProgress|curtain", steps);
        Assert.Equal((to, to), (Level, Levels));
    }

    [Fact]
    public void The_bank_entries_add_coins_and_tickets_and_Clear_empties_it()
    {
        Assert.True(Profile.TrySegment<ProfileBank>(out var bank));
        var coins = bank![MoneyType.Coins];
        Press("Coins +100");
        Press("Coins +10");
        Press("Tickets +2");
        // Coins are compared with the balance read beforehand, 100 + 10 = 110 more. Tickets are
        // only held to a lower bound, as their starting balance is not read.
        Assert.Equal(coins + MoneyType.Coins.ExtToMoney(110), bank[MoneyType.Coins]);
        Assert.True(bank[MoneyType.Tickets] >= MoneyType.Tickets.ExtToMoney(2));

        Press("Clear");

        Assert.True(bank[MoneyType.Coins].IsEmpty);
        Assert.True(bank[MoneyType.Tickets].IsEmpty);
    }
}
