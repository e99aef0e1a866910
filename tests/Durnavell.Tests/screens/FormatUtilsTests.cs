/*
 * Pins the exact text FormatUtils returns for numbers, times, costs, gains and plain fills. The
 * constructor fills static state that the formatter reads: the currencies, the settings registry
 * and the current language table. A sheet names a key, the table turns the key into a pattern, and
 * the formatter fills the pattern in, so a test can alter one link of that chain and watch the
 * result. Without installs a registry that lacks chosen sheets, which leads to the fallback texts.
 */
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Logging;
using Platform.Maths;
using Platform.Ui;

namespace Durnavell.Tests.Screens;

/// <summary>
/// Every formatting operation over a small language table and sheets of the test's own, so the operations are
/// pinned, not the shipped wording.
/// </summary>
public sealed class FormatUtilsTests : IDisposable
{
    readonly Platform.Loop.Engine engine = new();
    readonly SheetGlobal registry = DataAsset.CreateInstance<SheetGlobal>();
    readonly LocalisationSettings texts = DataAsset.CreateInstance<LocalisationSettings>();
    readonly GUISettings gui = DataAsset.CreateInstance<GUISettings>();

    /// <summary>
    /// Each row is a key and its pattern. "ms" pads its seconds to two digits and "hms" does not,
    /// Forest is the one biome with a name row, and "broken" has an unclosed brace for the failure
    /// test.
    /// </summary>
    static readonly string[][] Rows =
    [
        ["id", "ID {0}"], ["day", "Day {0}"], ["minmax", "{0}/{1}"], ["up", "+{0}"], ["sprite", "{0} {1}"],
        ["require", "Level {0}"], ["biome", "Biome {0}"], ["biome_forest", "Woods"], ["score", "Score {0}"],
        ["d", "{0}d"], ["dh", "{0}d {1}h"], ["dhm", "{0}d {1}h {2}m"], ["h", "{0}h"], ["hm", "{0}h {1}m"], ["hms", "{0}h {1}m {2}s"],
        ["m", "{0}m"], ["ms", "{0}m {1:00}s"], ["s", "{0}s"], ["broken", "{0} {"],
    ];

    public FormatUtilsTests()
    {
        GameCurrencies.Register();
        (texts.formatPlayerId, texts.formatCalendarDay, texts.formatMinMax, texts.formatValueUp, texts.formatGuiValueSprite) = ("id", "day", "minmax", "up", "sprite");
        (texts.formatProgressRequirement, texts.formatTileValueBiome, texts.formatTileValueScore) = ("require", "biome", "score");
        (texts.formatTimeDays, texts.formatTimeDaysHours, texts.formatTimeDaysHoursMinutes) = ("d", "dh", "dhm");
        (texts.formatTimeHours, texts.formatTimeHoursMinutes, texts.formatTimeHoursMinutesSeconds) = ("h", "hm", "hms");
        (texts.formatTimeMinutes, texts.formatTimeMinutesSeconds, texts.formatTimeSeconds) = ("m", "ms", "s");
        var atlas = DataAsset.CreateInstance<SpriteAsset>();
        atlas.Name = "Icons";
        (gui.textSpriteAsset, gui.textSpriteScore, gui.textSpriteTiles, gui.textSpriteCoins, gui.textSpriteTickets) = (atlas, "star", "tile", "coin", "ticket");
        // The alpha of 90 must not show up in a tag: (0, 200, 16) is written as #00C810.
        gui.textColors = [new GUISettings.TextColorEntry { type = GUISettings.ColorText.Green, color = new Color32(0, 200, 16, 90) }];
        registry.settings.AddRange([texts, gui]);
        SettingsManager.globalSettings = registry;
        FormatUtils.CurrentTable = () => new LocaleTable(SystemLanguage.English, Rows);
    }

    public void Dispose()
    {
        engine.Quit();
        engine.Dispose();
    }

    // The registry caches what it found, so a sheet goes missing with a registry of its own.
    void Without(params SheetSettings[] missing)
    {
        var fewer = DataAsset.CreateInstance<SheetGlobal>();
        // Except keeps the remaining sheets, and the new registry then replaces the static one for
        // the rest of the test.
        fewer.settings.AddRange(registry.settings.Except(missing));
        SettingsManager.globalSettings = fewer;
    }

    static MoneyValue Coins(int amount) => MoneyValue.New(MoneyType.Coins, amount);

    static MoneyValue Tickets(int amount) => MoneyValue.New(MoneyType.Tickets, amount);

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    public void Integers_carry_group_separators_and_no_decimals(int value, string expected) => Assert.Equal(expected, FormatUtils.IntValue(value));

    [Fact]
    public void Numbers_keep_one_culture_whatever_the_thread_culture_is()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German groups thousands with dots, so a formatter that followed the thread would give
        // "1.234.567".
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("1,234,567", FormatUtils.IntValue(1234567));
            Assert.Equal("Score 1,500 <color=#00C810>+250</color>", FormatUtils.FormatTileValueScore(1500, 1750));
        }
        finally
        {
            // The culture belongs to the thread and would outlast the test, so it is put back even
            // when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A zero unit ends the text: 1 day, 0 hours and 30 minutes gives "1d" even with the third unit
    /// allowed. The flag matters when three units in a row are filled, as in 3h 15m 9s, which is
    /// cut to "3h 15m" without it. Minutes with seconds show both either way, and a negative span
    /// shows "0s".
    /// </summary>
    [Theory]
    [InlineData(1, 0, 30, 0, false, "1d")]
    [InlineData(1, 0, 30, 0, true, "1d")]
    [InlineData(1, 2, 30, 0, false, "1d 2h")]
    [InlineData(1, 2, 30, 0, true, "1d 2h 30m")]
    [InlineData(1, 2, 0, 40, true, "1d 2h")]
    [InlineData(0, 3, 0, 10, true, "3h")]
    [InlineData(0, 3, 15, 0, true, "3h 15m")]
    [InlineData(0, 3, 15, 9, false, "3h 15m")]
    [InlineData(0, 3, 15, 9, true, "3h 15m 9s")]
    [InlineData(0, 0, 5, 0, false, "5m")]
    [InlineData(0, 0, 1, 30, false, "1m 30s")]
    [InlineData(0, 0, 1, 5, true, "1m 05s")]
    [InlineData(0, 0, 0, 42, true, "42s")]
    [InlineData(0, 0, 0, 0, true, "0s")]
    [InlineData(0, 0, 0, -20, false, "0s")]
    [InlineData(-2, -3, 0, 0, true, "0s")]
    public void Time_shows_its_largest_units_and_drops_the_rest(int days, int hours, int minutes, int seconds, bool third, string expected) =>
        Assert.Equal(expected, FormatUtils.FormatTime(new TimeSpan(days, hours, minutes, seconds), third));

    /// <summary>
    /// The span is one millisecond short of three hours, so rounding up would show "3h".
    /// </summary>
    [Fact]
    public void Units_below_the_ones_shown_are_dropped_never_rounded() =>
        Assert.Equal("2h 59m", FormatUtils.FormatTime(new TimeSpan(0, 2, 59, 59, 999), false));

    [Fact]
    public void Sprite_and_colour_tags_name_the_asset_and_drop_alpha()
    {
        Assert.Equal("<sprite=\"Icons\" name=\"coin\">", FormatUtils.TextSpriteFormat("Icons", "coin"));
        Assert.Equal("<color=#FF8000>x</color>", FormatUtils.TextColorFormat("x", new Color32(255, 128, 0, 17)));
        // Here the colour is looked up by its enum value in the sheet's textColors, not passed in.
        Assert.Equal("<color=#00C810>v</color>", FormatUtils.FormatColor("v", GUISettings.ColorText.Green));
    }

    [Fact]
    public void Costs_show_their_first_amount_with_the_sprite_where_asked()
    {
        // An empty cost and one of zero amounts both show a bare "0". Zero amounts are skipped, so
        // Tickets(0) with Coins(50) shows the coins. The flag picks the side of the sprite: true
        // puts it after the number, false before it.
        Assert.Equal("0", FormatUtils.FormatCost(CostValue.New(), true));
        Assert.Equal("0", FormatUtils.FormatCost(CostValue.New(Coins(0), Tickets(0)), false));
        Assert.Equal("50 <sprite=\"Icons\" name=\"coin\">", FormatUtils.FormatCost(CostValue.New(Tickets(0), Coins(50)), true));
        Assert.Equal("<sprite=\"Icons\" name=\"ticket\"> 3", FormatUtils.FormatCost(CostValue.New(Tickets(3)), false));
        Assert.Equal("1,200 <sprite=\"Icons\" name=\"coin\">", FormatUtils.FormatCost(Coins(1200), true));
    }

    [Fact]
    public void Two_costs_of_one_currency_put_the_maximum_first_behind_its_sprite()
    {
        // The currency argument selects which amounts are compared, so the 90 coins are ignored
        // here. The second cost, the maximum, is written first: "7/1".
        var text = FormatUtils.FormatValueMinMax(CostValue.New(Tickets(1)), CostValue.New(Tickets(7), Coins(90)), MoneyType.Tickets);

        Assert.Equal("<sprite=\"Icons\" name=\"ticket\"> 7/1", text);
        // The first cost holds no coins, so nothing follows the slash. The integer overload below
        // writes its arguments in the order given, 1000 and then 20.
        Assert.Equal("<sprite=\"Icons\" name=\"coin\"> 90/", FormatUtils.FormatValueMinMax(CostValue.New(Tickets(1)), CostValue.New(Coins(90)), MoneyType.Coins));
        Assert.Equal("1,000/20", FormatUtils.FormatValueMinMax(1000, 20));
    }

    [Fact]
    public void Score_and_tile_gains_put_their_sprite_at_the_end_and_fall_back_to_the_number_without_the_sheet()
    {
        Assert.Equal("+1,500 <sprite=\"Icons\" name=\"star\">", FormatUtils.FormatScoreUp(1500));
        Assert.Equal("+3 <sprite=\"Icons\" name=\"tile\">", FormatUtils.FormatTilesUp(3));
        // The second argument is the new total, not the gain: 0 adds nothing to the text, while 15
        // against 10 shows +5.
        Assert.Equal("Score 10", FormatUtils.FormatTileValueScore(10, 0));
        Assert.Equal("Score 10 <color=#00C810>+5</color>", FormatUtils.FormatTileValueScore(10, 15));

        // The sprite and colour names live in this sheet. Once it is gone the gains lose their
        // plus sign too and show the bare number.
        Without(gui);

        Assert.Equal("1,500", FormatUtils.FormatScoreUp(1500));
        Assert.Equal("3", FormatUtils.FormatTilesUp(3));
        Assert.Equal("v", FormatUtils.FormatColor("v", GUISettings.ColorText.Green));
        Assert.Equal("50", FormatUtils.FormatCost(Coins(50), true));
    }

    // The gains are kept between calls: a new wording, sprite or colour must still show in the next one.
    [Fact]
    public void Kept_gains_follow_a_change_of_language_sprite_or_colour()
    {
        // These first calls fill the kept texts with the old wording, sprite and colour, so that a
        // stale one would show after the changes below.
        Assert.Equal("+1,500 <sprite=\"Icons\" name=\"star\">", FormatUtils.FormatScoreUp(1500));
        Assert.Equal("<color=#00C810>+5</color>", FormatUtils.FormatValueUpColor(5, GUISettings.ColorText.Green));

        // The old "up" row is filtered out first, so the key still occurs once in the table.
        FormatUtils.CurrentTable = () => new LocaleTable(SystemLanguage.English, [.. Rows.Where(row => row[0] != "up"), ["up", "{0} more"]]);
        gui.textSpriteScore = "medal";
        gui.textColors = [new GUISettings.TextColorEntry { type = GUISettings.ColorText.Green, color = new Color32(1, 2, 3) }];

        // The sprite is joined to the number before the pattern is filled, so with "{0} more" it
        // stands ahead of "more". The colour tag is put around the finished text.
        Assert.Equal("1,500 <sprite=\"Icons\" name=\"medal\"> more", FormatUtils.FormatScoreUp(1500));
        Assert.Equal("<color=#010203>5 more</color>", FormatUtils.FormatValueUpColor(5, GUISettings.ColorText.Green));
    }

    [Fact]
    public void Plain_fills_read_their_own_keys()
    {
        Assert.Equal("ID abc", FormatUtils.FormatId("abc"));
        Assert.Equal("Day 12", FormatUtils.FormatDay(12));
        Assert.Equal("+7", FormatUtils.FormatValueUp(7));
        Assert.Equal("Level 30", FormatUtils.FormatProgressRequirement(30));
        // A biome's name comes from its own key; a language without the key shows the member name.
        Assert.Equal("Biome Woods", FormatUtils.FormatTileValueBiome(BiomeType.Forest));
        Assert.Equal("Biome Meadows", FormatUtils.FormatTileValueBiome(BiomeType.Meadows));
        Assert.Equal("Biome None", FormatUtils.FormatTileValueBiome(BiomeType.None));

        // With no sheet to name a key the value itself is shown, and numbers keep their group
        // separators.
        Without(texts, gui);

        Assert.Equal("abc", FormatUtils.FormatId("abc"));
        Assert.Equal("1,024", FormatUtils.FormatDay(1024));
    }

    [Fact]
    public void A_key_the_language_lacks_shows_the_undefined_marker_and_a_broken_format_the_empty_text_with_a_warning()
    {
        // No row has this key, so the lookup itself fails, unlike the case below where a pattern
        // is found but cannot be filled.
        texts.formatProgressRequirement = "missing";
        Assert.Equal(LocaleTable.Undefined, FormatUtils.FormatProgressRequirement(3));

        texts.formatValueUp = "broken";
        // Capture starts after the first check, so the single warning asked for below must come
        // from the broken pattern. Its text quotes the pattern "{0} {" and gives the argument
        // count.
        using var log = new LogCapture();

        Assert.Equal(string.Empty, FormatUtils.FormatValueUp(3));
        var warning = Assert.Single(log.Entries, entry => entry.Level == LogLevel.Warning);
        Assert.Contains("[Format]:string={0} { args=1 error=<", warning.Text);
    }
}
