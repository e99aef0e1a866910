/*
 * Checks the typed helpers over the engine's preference store: bools, ints, texts, enumerations
 * and records kept as JSON. Each test points the application's data path at its own temporary
 * folder, writes through the helpers or straight into PlayerPrefs, and reads back through the
 * other side. Where saving matters, the file on disk is read instead of the store, since a value
 * can exist in memory only.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Storage;

namespace Lanternmoth.Tests.Foundation.Prefs;

/// <summary>
/// The public field names and their order appear unchanged in the stored JSON, so renaming a field
/// breaks the exact text compared below.
/// </summary>
[Serializable]
public sealed class LoginRecord
{
    /// <summary>
    /// This default tells a newly made record from one that was read from the store.
    /// </summary>
    public string provider = "";
    public int attempts;
}

public sealed class PlayerPrefsUtilsTests : IDisposable
{
    // A fresh data folder per test: the store reopens itself when the folder changes.
    readonly string folder = Directory.CreateTempSubdirectory("prefs-utils").FullName;

    public PlayerPrefsUtilsTests() => Application.PersistentDataPath = folder;

    /// <summary>
    /// The path is reset before the folder is deleted, so the application no longer points at a
    /// folder that is gone.
    /// </summary>
    public void Dispose()
    {
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    string PrefsFile => Path.Combine(folder, PlayerPrefs.FileName);

    /// <summary>
    /// Reads what has reached the disk. Before the first save there is no file, and the empty text
    /// lets the DoesNotContain checks work then too.
    /// </summary>
    string SavedText => File.Exists(PrefsFile) ? File.ReadAllText(PrefsFile) : "";

    [Fact]
    public void Bools_are_stored_as_one_and_zero_and_only_one_reads_true()
    {
        Assert.True(PlayerPrefsUtils.GetBool("vibration", true));
        // The key is still absent, so the first read with its default of true did not store
        // anything.
        Assert.False(PlayerPrefsUtils.GetBool("vibration"));

        PlayerPrefsUtils.SetBool("vibration", true, false);
        Assert.Equal(1, PlayerPrefs.GetInt("vibration"));
        Assert.True(PlayerPrefsUtils.GetBool("vibration"));

        PlayerPrefsUtils.SetBool("vibration", false, false);
        // The default of 5 would come back if the key were missing, so 0 proves that false is
        // written and not deleted.
        Assert.Equal(0, PlayerPrefs.GetInt("vibration", 5));

        PlayerPrefsUtils.SetInt("vibration", 2, false);
        // 2 is a present value that is not 1, so it reads as false and the default of true is not
        // used.
        Assert.False(PlayerPrefsUtils.GetBool("vibration", true));
    }

    [Fact]
    public void A_stored_1010_reads_as_the_default_bool()
    {
        // This one stored number is treated like an absent key: the answer follows the default
        // both times, unlike the 2 in the test above.
        PlayerPrefsUtils.SetInt("flag", 1010, false);
        Assert.True(PlayerPrefsUtils.GetBool("flag", true));
        Assert.False(PlayerPrefsUtils.GetBool("flag", false));
    }

    [Fact]
    public void Absent_ints_and_texts_give_the_default()
    {
        Assert.Equal(0, PlayerPrefsUtils.GetInt("minutes"));
        Assert.Equal(7, PlayerPrefsUtils.GetInt("minutes", 7));
        Assert.Equal("", PlayerPrefsUtils.GetString("appid"));
        Assert.Equal("none", PlayerPrefsUtils.GetString("appid", "none"));

        PlayerPrefsUtils.SetInt("minutes", 42, false);
        PlayerPrefsUtils.SetString("appid", "123456", false);
        Assert.Equal(42, PlayerPrefsUtils.GetInt("minutes", 7));
        Assert.Equal("123456", PlayerPrefsUtils.GetString("appid", "none"));
    }

    [Fact]
    public void Enumerations_are_stored_by_name()
    {
        PlayerPrefsUtils.SetEnum("locale_last_language", SystemLanguage.English, false);
        Assert.Equal("English", PlayerPrefs.GetString("locale_last_language"));
        // The default differs from the stored language, so the answer must come from the stored
        // text.
        Assert.Equal(SystemLanguage.English, PlayerPrefsUtils.GetEnum("locale_last_language", SystemLanguage.Unknown));
    }

    /// <summary>
    /// Null means that no key is written at all. "english" fails on its case, while "3" is accepted
    /// as the number of an enumeration value.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("Klingon", SystemLanguage.Unknown)]
    [InlineData("english", SystemLanguage.Unknown)]
    [InlineData("German", SystemLanguage.German)]
    [InlineData("3", (SystemLanguage)3)]
    public void Stored_enumeration_texts_read_case_sensitively_or_give_the_default(string? stored, SystemLanguage expected)
    {
        if (stored is not null)
            PlayerPrefs.SetString("language", stored);
        Assert.Equal(expected, PlayerPrefsUtils.GetEnum("language", SystemLanguage.Unknown));
    }

    [Fact]
    public void Writes_save_at_once_unless_asked_not_to()
    {
        // The value stays in memory, so the file must not mention it yet.
        PlayerPrefsUtils.SetInt("kept.in.memory", 1, saveImmediately: false);
        Assert.DoesNotContain("kept.in.memory", SavedText);

        // Saving is the default and writes the whole store, so the integer held back above reaches
        // the disk together with this text.
        PlayerPrefsUtils.SetString("manager.standalone.uid", "user-1");
        Assert.Contains("kept.in.memory", SavedText);
        Assert.Contains("user-1", SavedText);

        PlayerPrefsUtils.SetBool("prefs_vibration_key", true);
        PlayerPrefsUtils.SetEnum("locale_last_language", SystemLanguage.French);
        PlayerPrefsUtils.SetObject("global.quality.preset", new LoginRecord { provider = "high" });
        Assert.Contains("prefs_vibration_key", SavedText);
        Assert.Contains("French", SavedText);
        Assert.Contains("global.quality.preset", SavedText);
    }

    [Fact]
    public void Deletions_always_save()
    {
        PlayerPrefs.SetString("manager.standalone.profile", "{}");
        PlayerPrefs.Save();
        // Left unsaved on purpose: finding it in the file after DeleteKey shows that the deletion
        // saved the whole store.
        PlayerPrefs.SetInt("unsaved", 3);

        PlayerPrefsUtils.DeleteKey("manager.standalone.profile");
        Assert.False(PlayerPrefsUtils.HasKey("manager.standalone.profile"));
        Assert.DoesNotContain("manager.standalone.profile", SavedText);
        Assert.Contains("unsaved", SavedText);

        PlayerPrefsUtils.DeleteAll();
        Assert.False(PlayerPrefsUtils.HasKey("unsaved"));
        Assert.DoesNotContain("unsaved", SavedText);
    }

    [Fact]
    public void Deleting_an_absent_key_still_writes_the_store()
    {
        Assert.False(File.Exists(PrefsFile));
        // Even with nothing to remove, the call saves, and that creates the file.
        PlayerPrefsUtils.DeleteKey("never.set");
        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void Records_travel_as_the_engine_json()
    {
        PlayerPrefsUtils.SetObject("service.user.login", new LoginRecord { provider = "local", attempts = 2 }, false);
        // Compared as exact text, so the field order, the spacing and the unquoted number are all
        // fixed by this line.
        Assert.Equal("{\"provider\":\"local\",\"attempts\":2}", PlayerPrefs.GetString("service.user.login"));

        var read = PlayerPrefsUtils.GetObject<LoginRecord?>("service.user.login", null);
        Assert.Equal(("local", 2), (read!.provider, read.attempts));
    }

    /// <summary>
    /// Three ways of having no record: no key, an empty text and the JSON word null. Each must hand
    /// back the caller's own object, and none is expected to replace it with a new record.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void Absent_or_empty_records_give_the_default_untouched(string? stored)
    {
        if (stored is not null)
            PlayerPrefs.SetString("service.user.login", stored);
        var fallback = new LoginRecord { provider = "fallback" };
        Assert.Same(fallback, PlayerPrefsUtils.GetObject("service.user.login", fallback));
    }

    /// <summary>
    /// The cases are a text cut off midway, a word where a number belongs, an array in place of an
    /// object, and an unpaired surrogate escape in a value and in a field name.
    /// </summary>
    [Theory]
    [InlineData("{\"provider\":")]
    [InlineData("{\"attempts\":\"many\"}")]
    [InlineData("[1,2]")]
    [InlineData("{\"provider\":\"\\udc00\"}")]
    [InlineData("{\"\\ud800\":1}")]
    public void A_damaged_record_reads_as_the_default_with_a_warning(string stored)
    {
        PlayerPrefs.SetString("service.user.login", stored);
        var fallback = new LoginRecord();
        using var log = new LogCapture();

        Assert.Same(fallback, PlayerPrefsUtils.GetObject("service.user.login", fallback));
        // The key exists, so the answer is true even though the text cannot be read; the out value
        // is then a new record with its field defaults.
        Assert.True(PlayerPrefsUtils.TryObject("service.user.login", out LoginRecord value));
        Assert.Equal(("", 0), (value.provider, value.attempts));

        // One warning comes from GetObject and one from TryObject, since both read the same
        // damaged text.
        Assert.Equal(2, log.Lines.Length);
        Assert.All(log.Lines, line => Assert.StartsWith("[PlayerPrefsUtils]:Damaged record under \"service.user.login\"", line));
    }

    [Fact]
    public void A_stored_preset_with_an_unpaired_surrogate_in_a_number_reads_as_none_with_a_warning()
    {
        PlayerPrefs.SetString(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, "{\"dpi\":\"\\udc00\"}");
        using var log = new LogCapture();

        // The default is null here, so the damaged preset must give null and not a half-filled
        // object or an exception.
        Assert.Null(PlayerPrefsUtils.GetObject<QualityPreset?>(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, null));

        Assert.StartsWith("[PlayerPrefsUtils]:Damaged record under \"global.quality.preset\"", Assert.Single(log.Lines));
    }

    [Fact]
    public void Trying_a_record_answers_whether_the_key_exists()
    {
        Assert.False(PlayerPrefsUtils.TryObject("service.user.login", out LoginRecord absent));
        // Even when the answer is false the out value is a usable new record, so callers need no
        // null check.
        Assert.NotNull(absent);

        // An empty text still counts as an existing key, so the answer is true with a default
        // record.
        PlayerPrefs.SetString("service.user.login", "");
        Assert.True(PlayerPrefsUtils.TryObject("service.user.login", out LoginRecord empty));
        Assert.Equal("", empty.provider);

        PlayerPrefsUtils.SetObject("service.user.login", new LoginRecord { provider = "guest" }, false);
        Assert.True(PlayerPrefsUtils.TryObject("service.user.login", out LoginRecord stored));
        Assert.Equal("guest", stored.provider);
    }
}
