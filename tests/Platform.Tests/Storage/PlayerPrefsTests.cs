/*
 * Covers the preferences store inside one process: exact round trips, file layout, damage, failed
 * writes and background saves. The store is static, so a temporary folder gives each test an empty
 * one and its disposal detaches it again. The usual path is to set values, save, then call Reload,
 * which drops what is in memory so that the next read has to come from the file. Other tests plant
 * a file first and let the first read load it. Engine log output goes to a string writer, where
 * damage and write failures are looked for.
 */
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly StringWriter log = new();

    /// <summary>
    /// The folder field is initialised first, so the store already points at the temporary folder
    /// when the log is redirected.
    /// </summary>
    public PlayerPrefsTests() => EngineLog.PlayerLog = log;

    public void Dispose()
    {
        EngineLog.PlayerLog = null!;
        folder.Dispose();
    }

    [Fact]
    public void Saved_values_read_back_exactly_after_a_reload()
    {
        PlayerPrefs.SetInt("int", -42);
        PlayerPrefs.SetFloat("tenth", 0.1f);
        PlayerPrefs.SetFloat("max", float.MaxValue);
        // JSON has no number for NaN or the infinities, so these values test the quoted form that
        // the layout test below shows for infinity.
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetFloat("inf", float.NegativeInfinity);
        PlayerPrefs.SetString("text", "ünïcode \"quoted\"\n");
        PlayerPrefs.SetString("empty", "");
        Assert.True(PlayerPrefs.Save());

        PlayerPrefs.Reload();

        Assert.Equal(-42, PlayerPrefs.GetInt("int"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("tenth"));
        Assert.Equal(float.MaxValue, PlayerPrefs.GetFloat("max"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("inf"));
        Assert.Equal("ünïcode \"quoted\"\n", PlayerPrefs.GetString("text"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Contains("0.1", File.ReadAllText(folder.PrefsFile));
        Assert.False(File.Exists(folder.PrefsFile + ".tmp"));
    }

    [Fact]
    public void The_file_lays_the_sections_out_in_order_and_a_long_text_grows_its_buffer()
    {
        PlayerPrefs.SetInt("i", 7);
        PlayerPrefs.SetFloat("f", float.PositiveInfinity);
        PlayerPrefs.SetString("s", "a\tb\u00e9");
        Assert.True(PlayerPrefs.Save());
        // Pins the exact bytes as text: two-space indents, plain line feeds on any platform,
        // infinity as a quoted word, and é as an upper-case escape.
        Assert.Equal("{\n  \"ints\": {\n    \"i\": 7\n  },\n  \"floats\": {\n    \"f\": \"Infinity\"\n  },\n  \"strings\": {\n    \"s\": \"a\\tb\\u00E9\"\n  }\n}",
            File.ReadAllText(folder.PrefsFile));

        // Five characters repeated 40,000 times make 200,000, with quotes and é that take more
        // room once escaped. The untouched integer is read afterwards to show that the rest of the
        // file survived.
        var text = string.Concat(Enumerable.Repeat("\"x\" é", 40_000));
        PlayerPrefs.SetString("s", text);
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Reload();
        Assert.Equal(text, PlayerPrefs.GetString("s"));
        Assert.Equal(7, PlayerPrefs.GetInt("i"));
    }

    [Fact]
    public void A_text_set_from_a_reused_buffer_is_copied_and_written_as_a_text_set_whole_is()
    {
        var buffer = "long \"first\" é\ud800 text".ToCharArray();
        PlayerPrefs.SetString("s", buffer.AsSpan());
        // Overwriting the caller's array after the call would show up in the next read if the
        // store had kept a reference to it.
        buffer.AsSpan().Fill('#');
        Assert.Equal("long \"first\" é\ud800 text", PlayerPrefs.GetString("s"));

        // Shorter into the same buffer, then read before and after a save: only the new text, nothing of the old.
        "short\n".CopyTo(buffer);
        // The array is 20 characters long and still holds '#' after the first 6, so a store that
        // used the wrong length would write those as well.
        PlayerPrefs.SetString("s", buffer.AsSpan(0, 6));
        Assert.True(PlayerPrefs.Save());
        var fromSpan = File.ReadAllText(folder.PrefsFile);
        Assert.Equal("short\n", PlayerPrefs.GetString("s"));
        PlayerPrefs.SetString("s", "short\n");
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(File.ReadAllText(folder.PrefsFile), fromSpan);

        // Longer than the kept buffer, after a string set dropped it.
        var text = string.Concat(Enumerable.Repeat("ab", 5_000));
        PlayerPrefs.SetString("s", text.AsSpan());
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Reload();
        Assert.Equal(text, PlayerPrefs.GetString("s"));
    }

    /// <summary>
    /// CopyString returns the text's length, or -1 when the key is absent or holds another kind.
    /// Callers must use that length, because a reused array can be longer than the text: here 11
    /// characters go into one that already held 16. An empty text gives 0, which keeps it distinct
    /// from a missing one.
    /// </summary>
    [Fact]
    public void A_text_copies_into_the_callers_buffer_which_grows_only_when_short()
    {
        var buffer = new char[4];
        Assert.Equal(-1, PlayerPrefs.CopyString("s", ref buffer));
        PlayerPrefs.SetInt("s", 1);
        Assert.Equal(-1, PlayerPrefs.CopyString("s", ref buffer));

        PlayerPrefs.SetString("s", "longer than four");
        Assert.Equal(16, PlayerPrefs.CopyString("s", ref buffer));
        Assert.Equal("longer than four", new string(buffer, 0, 16));

        var kept = buffer;
        var source = "from a span".ToCharArray();
        PlayerPrefs.SetString("s", source.AsSpan());
        source.AsSpan().Fill('#');
        Assert.Equal(11, PlayerPrefs.CopyString("s", ref buffer));
        // The same array instance shows that a text which fits causes no new allocation of the
        // caller's buffer.
        Assert.Same(kept, buffer);
        Assert.Equal("from a span", new string(buffer, 0, 11));
        PlayerPrefs.SetString("s", "");
        Assert.Equal(0, PlayerPrefs.CopyString("s", ref buffer));
    }

    // Escaped in the table: the test runner's own serialisation would replace lone surrogates.
    [Theory]
    [InlineData(@"\udc00")]
    [InlineData(@"a\ud800")]
    [InlineData(@"\ud800\ud800 ""x"" \ude00é")]
    [InlineData(@"\ud83d\ude00 \u0001\u007f\udbff")]
    public void Texts_and_keys_with_unpaired_surrogates_come_back_exactly(string escaped)
    {
        // Turns the escapes into real characters; in the last case that gives one valid pair, two
        // control characters and one lone surrogate.
        var text = System.Text.RegularExpressions.Regex.Unescape(escaped);
        PlayerPrefs.SetString(text, text);
        PlayerPrefs.SetString("key " + text, "value " + text);
        // The same text with each unpaired surrogate as U+FFFD, as a lossy save would turn it: a key of its own.
        PlayerPrefs.SetString(System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text)), "other");
        Assert.True(PlayerPrefs.Save());

        PlayerPrefs.Reload();

        Assert.Equal(text, PlayerPrefs.GetString(text, "missing"));
        Assert.Equal("value " + text, PlayerPrefs.GetString("key " + text, "missing"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        // Everything outside printable ASCII is escaped, so strict readers read the file too.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(folder.PrefsFile));
        Assert.DoesNotContain(File.ReadAllBytes(folder.PrefsFile), b => b > 0x7e);
    }

    [Fact]
    public void Opening_the_store_removes_a_temporary_file_a_killed_save_left_behind()
    {
        // The folder's constructor reloaded the store before these files existed. The store loads
        // on first access, so GetInt below is what opens the file and clears the leftover.
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.PrefsFile, "{\"ints\":{\"a\":1}}");
        File.WriteAllText(folder.PrefsFile + ".tmp", "{\"ints\":{\"a\":");

        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.False(File.Exists(folder.PrefsFile + ".tmp"));
        Assert.Empty(log.ToString());
    }

    /// <summary>
    /// A key holds one value of one kind. Reading it as another kind gives the caller's default
    /// without conversion, so "5" is not read as 5, and setting an integer replaces the text under
    /// the same key.
    /// </summary>
    [Fact]
    public void A_value_reads_only_as_its_own_kind_and_defaults_otherwise()
    {
        PlayerPrefs.SetString("key", "5");

        Assert.Equal(7, PlayerPrefs.GetInt("key", 7));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("key", 1.5f));
        Assert.Equal("fallback", PlayerPrefs.GetString("missing", "fallback"));

        PlayerPrefs.SetInt("key", 5);
        Assert.Equal("none", PlayerPrefs.GetString("key", "none"));
        Assert.Equal(5, PlayerPrefs.GetInt("key"));
    }

    [Fact]
    public void Unsaved_changes_and_deletions_stay_in_memory_until_saved()
    {
        PlayerPrefs.SetInt("kept", 1);
        PlayerPrefs.SetInt("dropped", 2);
        PlayerPrefs.Save();

        // Deleting is a change in memory like setting: the key is gone at once, yet Reload brings
        // it back because the file was not saved again.
        PlayerPrefs.DeleteKey("dropped");
        PlayerPrefs.SetInt("unsaved", 3);
        Assert.False(PlayerPrefs.HasKey("dropped"));
        PlayerPrefs.Reload();
        Assert.True(PlayerPrefs.HasKey("dropped"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("kept"));
    }

    /// <summary>
    /// Covers empty and truncated files, text that is not JSON, a root that is not an object, and
    /// sections or values of the wrong type. A fraction among the integers counts as damage and is
    /// not rounded.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"floats\":[]}")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    public void A_damaged_file_is_kept_aside_reported_and_the_store_starts_empty(string damaged)
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.PrefsFile, damaged);

        // This first read triggers the load, which moves the damaged file away. The assertions on
        // the folder and the log depend on it having run.
        Assert.False(PlayerPrefs.HasKey("a"));

        var aside = Assert.Single(Directory.GetFiles(folder.Path, PlayerPrefs.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(folder.PrefsFile));
        Assert.Contains("Preferences file damaged", log.ToString());

        PlayerPrefs.SetInt("a", 1);
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void Sections_from_a_newer_build_are_not_damage()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.PrefsFile, "{\"ints\":{\"a\":1},\"future\":{\"x\":[true]}}");

        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_save_that_cannot_write_is_reported_and_keeps_the_values()
    {
        // A plain file where the data folder should be makes every write fail.
        File.WriteAllText(folder.Path, "in the way");
        try
        {
            PlayerPrefs.SetInt("a", 1);
            Assert.False(PlayerPrefs.Save());
            Assert.Equal(1, PlayerPrefs.GetInt("a"));
            Assert.Contains("Preferences not saved", log.ToString());
        }
        finally
        {
            // The folder's own Dispose deletes a directory and would leave this plain file behind.
            File.Delete(folder.Path);
        }
    }

    [Fact]
    public void A_background_save_lands_by_the_flush_and_never_undoes_a_later_save()
    {
        PlayerPrefs.SetString("key", "first");
        PlayerPrefs.SaveInBackground();
        PlayerPrefs.SetString("key", "second");
        PlayerPrefs.SaveInBackground();
        PlayerPrefs.SetString("key", "third");
        Assert.True(PlayerPrefs.Save());
        // Waits for outstanding background work; without it the file could be checked before an
        // older snapshot had its chance to overwrite "third".
        PlayerPrefs.Flush();

        // The snapshots taken before the plain save are older: none of them may land over it.
        Assert.Contains("third", File.ReadAllText(folder.PrefsFile), StringComparison.Ordinal);
        PlayerPrefs.SetString("key", "fourth");
        PlayerPrefs.SaveInBackground();
        PlayerPrefs.Flush();
        PlayerPrefs.Reload();
        Assert.Equal("fourth", PlayerPrefs.GetString("key"));
        Assert.False(File.Exists(folder.PrefsFile + ".tmp"));
    }

    [Fact]
    public void Many_background_saves_in_a_row_leave_the_last_values()
    {
        // Values 0 to 199 are queued faster than they need to be written. Intermediate ones may be
        // skipped as far as this test can tell, but 199 must be in the file after the flush.
        for (var i = 0; i < 200; i++)
        {
            PlayerPrefs.SetInt("generation", i);
            PlayerPrefs.SaveInBackground();
        }
        PlayerPrefs.Flush();
        PlayerPrefs.Reload();
        Assert.Equal(199, PlayerPrefs.GetInt("generation"));
    }
}
