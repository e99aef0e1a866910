/*
 * Covers several small value types: identities compared by name, a stored path, the one-shot
 * ValueAction and the StackLog collector. The nested classes make the two base classes
 * constructible. Creating an identity also adds its name to the static
 * ValueIdentity.InternalAllNames, so tests here share that state.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Values;

public class ValueIdentityTests
{
    sealed class SoundKey(string name) : ValueIdentity(name);

    /// <summary>
    /// Differs from SoundKey only in its type, which lets a test show that equality looks at the
    /// name alone.
    /// </summary>
    sealed class ColourKey(string name) : ValueIdentity(name);

    sealed class FileRefer(string path) : ValueRefer(path);

    [Fact]
    public void Identities_compare_by_name_across_subclasses()
    {
        ValueIdentity sound = new SoundKey("click");
        ValueIdentity colour = new ColourKey("click");
        ValueIdentity? missing = null;
        Assert.True(sound == colour);
        Assert.True(sound.Equals((object)colour));
        Assert.Equal(sound.GetHashCode(), colour.GetHashCode());
        Assert.False(sound == new SoundKey("Click"));
        Assert.True(sound != missing);
        // With null on the left, the operator must cope without calling a member on that operand.
        Assert.True(missing != sound);
        Assert.True(missing == (ValueIdentity?)null);
        Assert.True(new SoundKey("null").IsNull());
        Assert.False(sound.IsNull());
    }

    [Fact]
    public void Every_created_name_is_listed_under_its_type_after_null()
    {
        // Other tests create SoundKey instances too, so the entry is removed to start from a known
        // state. The next creation builds the list anew with "null" in front, and a repeated name
        // is listed again.
        ValueIdentity.InternalAllNames.Remove(nameof(SoundKey));
        _ = new SoundKey("a");
        _ = new SoundKey("b");
        _ = new SoundKey("a");
        Assert.Equal(["null", "a", "b", "a"], ValueIdentity.InternalAllNames[nameof(SoundKey)]);
    }

    [Fact]
    public void A_reference_answers_its_stored_path()
    {
        Assert.Equal("Sheets/Levels", new FileRefer("Sheets/Levels").Path);
        Assert.Equal("pathRefer", ValueRefer.EditorPropertyPathRefer);
    }

    [Fact]
    public void ValueAction_runs_its_callbacks_once_in_order()
    {
        var log = new List<string>();
        ValueAction action = (Action)(() => log.Add("A"));
        action += () => log.Add("B");
        action.Invoke();
        // The first Invoke used up both callbacks, so this one must add nothing to the log.
        action.Invoke();
        Assert.Equal(["A", "B"], log);
        Assert.Null(action.Actions);
        new ValueAction().Invoke();
    }

    [Fact]
    public void ValueAction_callback_may_arm_the_next_round()
    {
        var calls = 0;
        var action = new ValueAction();
        action += () =>
        {
            calls++;
            // This runs while Invoke is still working, and the new callback must neither join the
            // current round nor be lost when the round is cleared. The count is therefore 1 after
            // the first Invoke and 1 + 10 = 11 after the second.
            action += () => calls += 10;
        };
        action.Invoke();
        Assert.Equal(1, calls);
        action.Invoke();
        Assert.Equal(11, calls);
    }

    [Fact]
    public void StackLog_collects_lines_in_order_skipping_null_and_false_conditions()
    {
        var log = new StackLog();
        log.Log(false, "hidden");
        log.Log(null);
        Assert.False(log.HasLog);
        log.Log("first");
        log.Log(true, "second");
        Assert.True(log.HasLog);
        Assert.Equal(["first", "second"], log.Logs);
    }

    [Fact]
    public void StackLog_in_edit_mode_names_the_calling_file_and_line()
    {
        var log = new StackLog();
        using (DebugInfo.Override(edit: true))
            log.Log("broken");
        // The prefix is stored when the line is logged, so it can be read after the override has
        // ended. The pattern leaves the line number open but fixes the file name, so renaming the
        // file means changing it here.
        Assert.Matches(@"^<ValueIdentityTests\.cs:\d+>:<broken>$", log.Logs[0]);
    }

    [Fact]
    public void The_shared_empty_collector_keeps_nothing()
    {
        // The instance is shared, so a line kept here would show up for its other users.
        StackLog.Empty.Log("lost");
        Assert.False(StackLog.Empty.HasLog);
        Assert.Empty(StackLog.Empty.Logs);
    }
}
