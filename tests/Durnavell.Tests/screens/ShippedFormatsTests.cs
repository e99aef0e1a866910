/*
 * Loads the shipped sheets and locale assets from Resources and runs one list of named formatting
 * calls over them. One test wants each result to be neither blank nor the undefined marker, in
 * English and in Russian. The other searches the Russian table, the same calls and the biome texts
 * for Latin words. The list holds delegates, so a text is produced after the constructor has set
 * the registry and the test has set the language table.
 */
using System.Text.RegularExpressions;
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;

namespace Durnavell.Tests.Screens;

/// <summary>Every formatting operation over the sheets and language tables the game ships, in each language.</summary>
public sealed partial class ShippedFormatsTests : IDisposable
{
    readonly Engine engine = new();

    public ShippedFormatsTests()
    {
        GameCurrencies.Register();
        var registry = DataAsset.CreateInstance<SheetGlobal>();
        registry.settings.AddRange(Resources.LoadAll<SheetSettings>("Settings"));
        SettingsManager.globalSettings = registry;
    }

    public void Dispose()
    {
        engine.Quit();
        engine.Dispose();
    }

    /// <summary>
    /// The nine FormatTime entries choose their zero units and flag so that each time pattern is
    /// reached once. For example, 2 days, 3 hours and 4 minutes with true gives days, hours and
    /// minutes, while false would stop at the hours. The score entry goes from 10 to 15 so that the
    /// coloured gain is written as well.
    /// </summary>
    static readonly (string Name, Func<string> Format)[] Operations =
    [
        ("FormatId", () => FormatUtils.FormatId("1024")),
        ("FormatDay", () => FormatUtils.FormatDay(3)),
        ("FormatValueMinMax", () => FormatUtils.FormatValueMinMax(4, 9)),
        ("FormatValueMinMax costs", () => FormatUtils.FormatValueMinMax(CostValue.New(MoneyValue.New(MoneyType.Tickets, 1)), CostValue.New(MoneyValue.New(MoneyType.Tickets, 7)), MoneyType.Tickets)),
        ("FormatValueUp", () => FormatUtils.FormatValueUp(12)),
        ("FormatScoreUp", () => FormatUtils.FormatScoreUp(120)),
        ("FormatTilesUp", () => FormatUtils.FormatTilesUp(5)),
        ("FormatCost", () => FormatUtils.FormatCost(CostValue.New(MoneyValue.New(MoneyType.Coins, 200)), true)),
        ("FormatProgressRequirement", () => FormatUtils.FormatProgressRequirement(8)),
        ("FormatTileValueBiome", () => FormatUtils.FormatTileValueBiome(BiomeType.Forest)),
        ("FormatTileValueScore", () => FormatUtils.FormatTileValueScore(10, 15)),
        ("FormatTime days", () => FormatUtils.FormatTime(new TimeSpan(2, 0, 0, 0), true)),
        ("FormatTime days hours", () => FormatUtils.FormatTime(new TimeSpan(2, 3, 0, 0), false)),
        ("FormatTime days hours minutes", () => FormatUtils.FormatTime(new TimeSpan(2, 3, 4, 0), true)),
        ("FormatTime hours", () => FormatUtils.FormatTime(new TimeSpan(0, 3, 0, 0), true)),
        ("FormatTime hours minutes", () => FormatUtils.FormatTime(new TimeSpan(0, 3, 4, 0), false)),
        ("FormatTime hours minutes seconds", () => FormatUtils.FormatTime(new TimeSpan(0, 3, 4, 5), true)),
        ("FormatTime minutes", () => FormatUtils.FormatTime(new TimeSpan(0, 0, 4, 0), true)),
        ("FormatTime minutes seconds", () => FormatUtils.FormatTime(new TimeSpan(0, 0, 4, 5), true)),
        ("FormatTime seconds", () => FormatUtils.FormatTime(new TimeSpan(0, 0, 0, 5), true)),
    ];

    static LocaleTable Table(SystemLanguage language)
    {
        // Single throws if a language has no locale asset or more than one. The asset brings its
        // own column separator.
        var asset = Resources.LoadAll<LocaleAsset>("Locale").Single(asset => asset.Language == language);
        return new LocaleTable(language, TableUtils.FromStringTable(asset.Content, asset.Separator));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    public void Every_operation_writes_a_whole_text_in_each_shipped_language(SystemLanguage language)
    {
        var table = Table(language);
        FormatUtils.CurrentTable = () => table;

        foreach (var (name, format) in Operations)
        {
            var text = format();
            // The two checks catch different faults: a pattern that cannot be filled gives empty
            // text, while a key missing from the table gives the marker.
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {name} is empty");
            Assert.DoesNotContain(LocaleTable.Undefined, text);
        }
    }

    // Latin words a Russian text may hold: none but the abbreviation of the player's id, which is read as it is.
    static readonly HashSet<string> LatinInRussian = ["ID"];

    /// <summary>
    /// Matches a whole tag such as &lt;color=#00C810&gt; or a placeholder such as {1:00}, whose
    /// letters are markup and not words to translate.
    /// </summary>
    [GeneratedRegex("<[^>]*>|\\{[^}]*\\}")]
    private static partial Regex TagOrPlaceholder();

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex LatinWord();

    [Fact]
    public void The_Russian_texts_and_formats_hold_no_untranslated_Latin_word()
    {
        var table = Table(SystemLanguage.Russian);
        FormatUtils.CurrentTable = () => table;
        // Each text carries its key or operation name, so a find can be traced. A biome without a
        // key of its own shows its member name, which is Latin, so a missing Russian biome name is
        // caught here too.
        var texts = table.Keys.Select(key => (Where: key, Text: table[key]))
            .Concat(Operations.Select(operation => (Where: operation.Name, Text: operation.Format())))
            .Concat(Enum.GetValues<BiomeType>().Select(biome => (Where: "biome " + biome, Text: FormatUtils.FormatTileValueBiome(biome))));

        // Markup is replaced by a space, not removed, so that the words on either side do not run
        // together: "a{0}b" is read as "a" and "b". The exception set compares case, so "ID"
        // passes and "id" would be reported.
        var latin = texts
            .SelectMany(text => LatinWord().Matches(TagOrPlaceholder().Replace(text.Text, " ")).Select(word => (text.Where, Word: word.Value)))
            .Where(found => !LatinInRussian.Contains(found.Word))
            .Select(found => found.Where + ": " + found.Word)
            .ToList();
        // The finds are gathered before the check, so one failure lists them all.
        Assert.True(latin.Count == 0, "Latin words in Russian: " + string.Join("; ", latin));
    }
}
