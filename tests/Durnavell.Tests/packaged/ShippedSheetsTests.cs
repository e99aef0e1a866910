/*
 * Checks the shipped sheets in two ways: that their tables import completely and silently, and
 * that the values fit together across sheets. SheetKeyList finds the assets whose text is a table,
 * and the import tests read that text again. The other tests load a settings asset by type and
 * follow its names into sprites, icons, prices and locale tables. Many assertions state rules such
 * as rising prices, so a value may change while its rule holds; others fix exact numbers that must
 * be edited along with the sheet.
 */
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Ui;

namespace Durnavell.Tests.Packaged;

/// <summary>The content of the shop, advertisement, interface and text sheets the game ships.</summary>
public sealed class ShippedSheetsTests
{
    /// <summary>
    /// The order matters: the shop must list its products in the same sequence.
    /// </summary>
    static readonly TileType[] Unique =
        [TileType.Pumpkins, TileType.WaterTower, TileType.ForestLake, TileType.MushroomHouse, TileType.Stonehenge, TileType.GardenMaze, TileType.Fountain, TileType.ClockTower];

    /// <summary>
    /// Runs before each test method, but not before SheetKeys, which xUnit reads statically while
    /// it collects the theory's rows.
    /// </summary>
    public ShippedSheetsTests()
    {
        _ = new Engine();
        GameCurrencies.Register();
    }

    static T Load<T>() where T : SheetSettings => Assert.Single(Resources.LoadAll<SheetSettings>("Settings").OfType<T>());

    /// <summary>
    /// Leaves out assets without a text and those whose text opens with a brace, since they are not
    /// in table form.
    /// </summary>
    static IEnumerable<string> SheetKeyList() =>
        Resources.LoadAll<SheetSettings>("Settings").Select(asset => Resources.KeyOf(asset)!).Where(key => Resources.Load<TextAsset>(key) is { } text && !text.Text.TrimStart().StartsWith('{'));

    public static TheoryData<string> SheetKeys() => [.. SheetKeyList()];

    [Theory]
    [MemberData(nameof(SheetKeys))]
    public void Every_shipped_sheet_imports_without_a_warning(string key)
    {
        var shipped = Resources.Load<SheetSettings>(key)!;
        // Importing into a blank instance of the same type keeps the loaded asset, which other
        // tests read, unchanged.
        var fresh = (SheetSettings)DataAsset.CreateInstance(shipped.GetType());
        // Capture starts after the loading above, so only lines logged from here on count. Any
        // line fails the test, whatever its level.
        using var log = new LogCapture();

        fresh.ImportSheet(Resources.Load<TextAsset>(key)!.Text);

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Checks that the sections of the table and of every group in it hold all their rows, and lists, per group, the
    /// rows before its first inner one-cell row: the rows an import dropped while such a row started the sections.
    /// </summary>
    static IEnumerable<string> RowsBeforeTheFirstInnerMarker(SheetTable table, string path)
    {
        // Being an iterator, the method runs its assertions only as the result is enumerated; the
        // caller's ToList makes sure of that.
        var rows = table.RawTable().ToList();
        // One-cell rows are left out on both sides, as they act as section markers. The remaining
        // rows must match in number and in order.
        Assert.Equal(rows.Where(row => row.Count != 1), table.RawTables().SelectMany(section => section.Rows).Where(row => row.Count != 1));
        // Rows with 3, 3, 1 and 2 cells give 2, which is reported. A table that opens with a
        // marker gives 0, and one without a marker gives its full row count; neither is reported.
        var leading = rows.TakeWhile(row => row.Count != 1).Count();
        if (leading > 0 && leading < rows.Count)
            yield return path + ": " + leading;
        // A nested group is met from every group around it; the listing names it once, after its sheet.
        foreach (var key in table.Keys.Distinct())
        {
            if (table.SubsetGroup(key, out var group))
            {
                // Only the sheet's name is kept from the path, so a group reached by two routes
                // gives the same text, and the caller's Distinct drops the repeat.
                foreach (var inner in RowsBeforeTheFirstInnerMarker(group, path.Split('/')[0] + "/" + key))
                    yield return inner;
            }
        }
    }

    [Fact]
    public void Every_shipped_sheet_imports_every_row_of_its_groups_and_these_gained_rows()
    {
        var gained = SheetKeyList().SelectMany(key =>
        {
            var separator = Resources.Load<SheetSettings>(key)!.separator;
            var text = Resources.Load<TextAsset>(key)!.Text;
            // The table is split with the sheet's own separator and trimmed before it is examined,
            // so the counts refer to trimmed rows.
            return RowsBeforeTheFirstInnerMarker(new SheetTable(TableUtils.TrimTable(TableUtils.FromStringTable(text, separator))), Path.GetFileName(key));
        }).Distinct().ToList();

        // No group of a shipped sheet has rows before an inner one-cell row today: every sheet imports as before.
        Assert.True(gained.Count == 0, "Rows gained: " + string.Join("; ", gained));
    }

    [Fact]
    public void The_shop_sells_every_unique_tile_in_rising_grades_and_no_stand_in_type()
    {
        var shop = Load<ShopSettings>();

        Assert.Equal(Unique, shop.TilesProducts.Select(product => product.identity));
        Assert.All(shop.TilesProducts, product =>
        {
            var grades = product.grades;
            Assert.InRange(grades.Count, 3, 5);
            // Grades are numbered from 1 without gaps: four grades must read 1, 2, 3, 4.
            Assert.Equal(Enumerable.Range(1, grades.Count), grades.Select(grade => grade.grade));
            Assert.All(grades, grade => Assert.Equal(MoneyType.Coins, grade.costType));
            Assert.All(grades, grade => Assert.InRange(grade.requireProgress, 3, 30));
            // Zipping the list with itself shifted by one pairs the neighbours: four grades give
            // (1, 2), (2, 3) and (3, 4). The comparisons are strict, so equal neighbours fail.
            Assert.All(grades.Zip(grades.Skip(1)), pair =>
            {
                Assert.True(pair.First.costValue < pair.Second.costValue, product.identity + ": prices rise");
                Assert.True(pair.First.requireProgress < pair.Second.requireProgress, product.identity + ": requirements rise");
                Assert.True(pair.First.valueScore < pair.Second.valueScore, product.identity + ": scores rise");
            });
        });
        // The range check above allows 3 to 30; these two lines demand that both ends are reached.
        // Looking at first and last grades is enough because the requirements rise within a
        // product.
        Assert.Equal(3, shop.TilesProducts.Min(product => product.grades[0].requireProgress));
        Assert.Equal(30, shop.TilesProducts.Max(product => product.grades[^1].requireProgress));
    }

    [Fact]
    public void The_advertisement_setup_offers_the_victory_reward_early_and_reminds_in_the_daytime()
    {
        var ads = Load<AdsSettings>();

        Assert.True(ads.BonusTilesDefeat > 0);
        Assert.InRange(ads.VictoryRewardBeginLevel, 2f, 5f);
        Assert.True(ads.VictoryRewardMultiplier > 1f);
        var (first, last) = ads.PushRange;
        Assert.True(first >= 8 && first < last && last <= 22, $"reminder window {first}-{last}");
        // The interval has to fit inside the reminder window: a window of 10 to 20 allows 1 to 10.
        Assert.InRange(ads.PushAwayBackInterval, 1, last - first);
        Assert.True(ads.PushReturnInterval > ads.PushAwayBackInterval);
        Assert.Equal("Coins:200", ads.CostBonusTiles.ToString());
        Assert.Equal("Tickets:1", ads.CostSkipReward.ToString());
    }

    [Fact]
    public void The_calendar_gives_a_week_of_rising_coins_and_tickets_on_the_seventh_day_with_icons_that_exist()
    {
        var goals = Load<GoalsSettings>();
        var gui = Load<GUISettings>();

        Assert.Equal(((1, 7), TimeSpan.FromDays(1)), (goals.DailyRange, goals.DailyInterval));
        var days = goals.CalendarBonuses;
        Assert.Equal(Enumerable.Range(1, 7), days.Select(day => day.day));
        Assert.All(days.Take(6), day => Assert.Equal(MoneyType.Coins, day.rewardMoney));
        // Five pairs are compared, day 1 with 2 up to day 5 with 6. Day 7 is left out because its
        // amount is in tickets and cannot be measured against coins.
        Assert.All(days.Take(6).Zip(days.Skip(1).Take(5)), pair => Assert.True(pair.First.rewardValue < pair.Second.rewardValue));
        Assert.Equal(MoneyType.Tickets, days[6].rewardMoney);
        Assert.True(days[6].rewardValue > 0);
        Assert.All(days, day =>
        {
            Assert.True(gui.TextSpriteMoney(day.rewardMoney, out var name));
            // The day's icon must carry the same name as the currency's text sprite, and the icon
            // sheet must know that name too.
            Assert.Equal(name, day.icon);
            Assert.True(gui.IconSheet(day.icon, out _), "no icon " + day.icon);
        });
    }

    [Fact]
    public void The_interface_sheet_names_sprites_that_exist()
    {
        var gui = Load<GUISettings>();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas")!;

        Assert.True(gui.scoreAwards.Count >= 5);
        // Sorted order here and distinct values on the next line together mean strictly rising
        // scores.
        Assert.Equal(gui.scoreAwards.Select(award => award.score).Order(), gui.scoreAwards.Select(award => award.score));
        Assert.Equal(gui.scoreAwards.Count, gui.scoreAwards.Select(award => award.score).Distinct().Count());
        Assert.All(gui.scoreAwards, award => Assert.NotNull(atlas.GetSprite(award.blueprint)));

        var sprites = SpriteAsset.Find(gui.TextSpriteAsset);
        // Same compares references: the asset found by name must be the very object that the
        // settings hold, not an equal copy.
        Assert.Same(gui.textSpriteAsset, sprites);
        string[] names = [gui.TextSpriteScore, gui.TextSpriteCoins, gui.TextSpriteTickets, gui.TextSpriteConnect, gui.TextSpriteComplete, gui.TextSpriteTiles];
        Assert.All(names, name => Assert.True(sprites!.IndexOf(name) >= 0, "no text sprite " + name));

        Assert.NotNull(gui.tileProductsDefault);
        Assert.All(Unique, type =>
        {
            // Getting the default picture would mean that the tile has no icon of its own, so a
            // plain null check would not be enough.
            Assert.NotSame(gui.tileProductsDefault, gui.IconProductTile(type));
            Assert.True(gui.IconMeetProductTile(type, out var meet));
            Assert.NotNull(meet);
        });
        Assert.All([MoneyType.Coins, MoneyType.Tickets], money =>
        {
            Assert.True(gui.TextSpriteMoney(money, out var name));
            Assert.True(gui.IconSheet(name, out _), "no calendar icon " + name);
        });
        // The floats are compared without a tolerance, so the sheet must give exactly these
        // numbers.
        Assert.Equal((0.05f, 1.25f, 0.3f, 1.2f), (gui.TilesHintDelays, gui.PopupDelayVictory, gui.ButtonSkipShowDelay, gui.VictoryRewardCountingTime));
    }

    [Fact]
    public void Every_locale_key_the_sheets_name_has_a_text_in_every_language()
    {
        var tables = Resources.LoadAll<LocaleAsset>("Locale").Select(asset => new LocaleTable(asset.Language, TableUtils.FromStringTable(asset.Content, asset.Separator))).ToList();
        var texts = Load<LocalisationSettings>();
        // Each key travels with the place that uses it, so that a failure can name the setting,
        // award or product grade to mend.
        var keys = texts.Keys().Select(entry => (entry.key, where: nameof(LocalisationSettings) + "." + entry.field))
            .Concat(Load<GUISettings>().scoreAwards.Select(award => (key: award.locale, where: "award " + award.score)))
            .Concat(Load<ShopSettings>().TilesProducts.SelectMany(product => product.grades.SelectMany(grade =>
                new[] { (key: grade.name, where: product.identity + " " + grade.grade), (key: grade.description, where: product.identity + " " + grade.grade) })))
            .ToList();

        Assert.Equal(2, tables.Count);
        // Empty keys are caught here by field name, before the search below, whose message would
        // show only a blank.
        Assert.All(texts.Keys(), entry => Assert.False(string.IsNullOrEmpty(entry.key), entry.field + " names no key"));
        // ValueOrKey hands back the key itself when there is no text, which is how a gap is
        // recognised. A text identical to its key therefore counts as missing too.
        var missing = keys.SelectMany(use => tables.Where(table => table.ValueOrKey(use.key) == use.key).Select(table => $"{use.key} ({use.where}) in {table.Language}")).ToList();
        Assert.True(missing.Count == 0, "Keys without a text: " + string.Join("; ", missing));
    }

    [Fact]
    public void Every_sound_identity_has_its_own_name()
    {
        // Reads the public static fields declared on AudioSettings itself; OfType drops nulls and
        // values of other types.
        var names = typeof(AudioSettings).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static).Select(field => field.GetValue(null)).OfType<ValueIdentity>().Select(identity => identity.Name).ToList();

        // The exact count must be raised with each added sound, and it also fails when a field is
        // left null.
        Assert.Equal(21, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(ValueIdentity.InternalNull, names);
    }
}
