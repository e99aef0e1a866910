using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Hosting;

namespace Durnavell.Tests.Profile;

public sealed class GameCurrenciesTests
{
    enum NoMoney
    {
        Nothing,
    }

    /// <summary>A sheet of prices, one money cell pair a row: currency name, amount.</summary>
    sealed class PriceSettings : SheetSettings
    {
        public List<Price> prices = [];

        public override void ImportSheet(SheetTable table) => ImportAsLine(table, prices);
    }

    sealed class Price : SheetSettings.IImportLine
    {
        public MoneyValue value;

        public bool TryParse(IList<string> line, string head)
        {
            if (line.Count < 2 || !line[0].ExtTryToEnum(out MoneyType type) || !line[1].ExtTryToInt(out var amount))
                return false;
            value = type.ExtToMoney(amount);
            return value.IsValid;
        }
    }

    [Fact]
    public void Money_cells_of_a_sheet_read_once_the_games_start_up_hooks_have_run()
    {
        // As in a fresh process: no currency of the game is known yet.
        CurrencyValue.Register<NoMoney>();
        var before = DataAsset.CreateInstance<PriceSettings>();
        before.ImportSheet("Coins,150\nTickets,2");
        Assert.Empty(before.prices);

        var game = typeof(GameCurrencies).Assembly;
        foreach (var hook in StartupHooks.Find([game]).In(StartupPhase.AfterAssembliesLoaded).Where(hook => hook.DeclaringType!.Assembly == game))
            hook.Invoke(null, null);

        var sheet = DataAsset.CreateInstance<PriceSettings>();
        sheet.ImportSheet("Coins,150\nTickets,2");
        Assert.Equal(["Coins:150", "Tickets:2"], sheet.prices.Select(price => price.value.ToString()));
        Assert.Equal(["Tickets", "Coins"], CurrencyValue.All().Select(currency => currency.type));
        Assert.Equal("None", MoneyValue.None.Currency!.type);
        Assert.Equal("Coins:0, Tickets:0", CostValue.Zero().ToString());
    }
}
