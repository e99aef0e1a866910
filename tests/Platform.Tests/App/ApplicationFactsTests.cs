/*
 * Checks the application-level facts the platform reports: which links it opens, the language
 * behind a locale name, where data is stored, and the safe area of the screen. Much of this lives
 * in static properties shared by the whole process, so tests that change them do so around a try
 * block and reset them in finally, even when an assertion fails.
 */
using Platform.App;
using Platform.Logging;
using Platform.Maths;

namespace Platform.Tests.App;

public sealed class ApplicationFactsTests
{
    /// <summary>
    /// Only http, https and mailto links pass, and they must be absolute; spaces around a link are
    /// tolerated. File paths, script links and text that looks like a command option must not reach
    /// the system's opener.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=c", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:someone@example.org?subject=Hi", true)]
    [InlineData("  https://example.org  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org/page", false)]
    [InlineData("/tmp/x", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenUrl_hands_over_only_absolute_web_and_mail_links(string? url, bool opened)
    {
        var handed = new List<string>();
        var previous = Application.UrlOpener;
        Application.UrlOpener = handed.Add;
        EngineLog.PlayerLog = TextWriter.Null;
        try
        {
            Assert.Equal(opened, Application.OpenUrl(url));
        }
        finally
        {
            Application.UrlOpener = previous;
            EngineLog.PlayerLog = null!;
        }
        // The return value alone would not show that a refused link stayed here, so the calls to
        // the opener are counted too.
        Assert.Equal(opened ? 1 : 0, handed.Count);
    }

    /// <summary>
    /// The opener stands for the system's handler and may throw. The caller gets false, and the
    /// exception's message goes to the player log.
    /// </summary>
    [Fact]
    public void A_failing_url_handler_is_reported_not_thrown()
    {
        var previous = Application.UrlOpener;
        Application.UrlOpener = _ => throw new InvalidOperationException("no handler");
        var log = new StringWriter();
        EngineLog.PlayerLog = log;
        try
        {
            Assert.False(Application.OpenUrl("https://example.org"));
        }
        finally
        {
            Application.UrlOpener = previous;
            EngineLog.PlayerLog = null!;
        }
        Assert.Contains("no handler", log.ToString());
    }

    /// <summary>
    /// The encoding and any @ modifier are ignored, and both _ and - separate the region. The
    /// region matters for Chinese, where CN gives simplified, TW traditional and none the general
    /// value. C and POSIX name no language and count as English.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de_DE", SystemLanguage.German)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("es-ES", SystemLanguage.Spanish)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("sr_RS.UTF-8@latin", SystemLanguage.SerboCroatian)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleLanguage.FromLocale(locale));

    /// <summary>
    /// The first argument is used only when it is an absolute path; otherwise the folder falls back
    /// to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/Durnavell")]
    [InlineData("", "/home/u", "/home/u/.local/share/Durnavell")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/Durnavell")]
    public void Data_folder_defaults_under_the_xdg_data_home(string xdg, string home, string expected) =>
        Assert.Equal(expected, Application.DefaultDataPath(xdg, home));

    [Fact]
    public void Persistent_data_folder_exists_once_it_is_asked_for()
    {
        // Neither the unique folder nor the nested one inside it exists yet, so reading the
        // property has to create both levels. The cleanup deletes the unique parent, not just the
        // nested folder.
        var folder = Path.Combine(Path.GetTempPath(), "durnavell-data-" + Guid.NewGuid().ToString("N"), "nested");
        Application.PersistentDataPath = folder;
        try
        {
            Assert.Equal(folder, Application.PersistentDataPath);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Application.PersistentDataPath = null!;
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public void Safe_area_is_the_window_unless_a_simulated_inset_clips_it()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        Screen.Width = 540;
        Screen.Height = 960;
        try
        {
            Assert.Equal(new Rect(0, 0, 540, 960), Screen.SafeArea);
            Screen.SimulatedSafeArea = new Rect(0, 40, 600, 880);
            // The inset is 600 wide and is cut to the window's 540. Its height stays 880, since 40
            // + 880 = 920 still fits within 960.
            Assert.Equal(new Rect(0, 40, 540, 880), Screen.SafeArea);
        }
        finally
        {
            Screen.SimulatedSafeArea = null;
            (Screen.Width, Screen.Height) = (width, height);
        }
    }
}
