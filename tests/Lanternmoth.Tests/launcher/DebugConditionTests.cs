/*
 * Checks what makes a DebugCondition pass when it is built from a bool, a count, nothing, or a
 * name with a function. Names go into the static DebugGlobal, so the tests make theirs unique with
 * a Guid.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Storage;

namespace Lanternmoth.Tests.Launcher;

public class DebugConditionTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_condition_from_a_bool_passes_when_true(bool value, bool expected)
    {
        DebugCondition condition = value;
        Assert.Equal(expected, condition.True);
        Assert.Equal(expected, (bool)condition);
    }

    [Fact]
    public void A_condition_from_a_count_passes_that_many_evaluations_across_copies()
    {
        // Reading True uses up one pass. The copy draws on the same count, so one read through
        // each spends both.
        DebugCondition condition = 2;
        var copy = condition;
        Assert.True(condition.True);
        Assert.True(copy.True);
        Assert.False(condition.True);
        Assert.False(copy.True);
    }

    [Fact]
    public void An_empty_condition_always_passes() => Assert.True(default(DebugCondition).True);

    [Fact]
    public void A_named_condition_registers_its_name_unmuted_and_asks_its_function()
    {
        var name = "ConditionRegisters-" + Guid.NewGuid();
        var asked = 0;
        var condition = new DebugCondition(name, () => ++asked > 0);

        Assert.True(condition.True);
        Assert.Equal(1, asked);
        Assert.Contains((name, false), DebugGlobal.Conditions);
    }

    [Fact]
    public void A_muted_condition_refuses_without_calling_its_function()
    {
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("launcher-mute").FullName;
        var name = "ConditionMuted-" + Guid.NewGuid();
        DebugGlobal.Mute(name);
        // The stored 1 marks the name as muted, and RefreshMute has to follow for it to count.
        PlayerPrefs.SetInt(name, 1);
        DebugGlobal.RefreshMute();
        // The function would return true if called, so the refusal can only come from the mute.
        var asked = false;

        Assert.False(new DebugCondition(name, () => asked = true).True);
        Assert.False(asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_name_is_never_muted_and_never_registered(string? name)
    {
        var before = DebugGlobal.Conditions.Count;
        Assert.True(new DebugCondition(name, true).True);
        Assert.Equal(before, DebugGlobal.Conditions.Count);
    }
}
