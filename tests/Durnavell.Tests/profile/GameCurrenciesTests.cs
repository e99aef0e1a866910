/*
 * Proves that money cells in a sheet can be read only after the game's start-up hooks have
 * registered the currencies. Other tests in the process may have registered them already, so the
 * scenario runs in a separate load context with its own statics. The outer test calls
 * ImportWithFreshStatics there by reflection and compares the lines it returns, in order.
 */
using System.Reflection;
using System.Runtime.Loader;
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Hosting;

namespace Durnavell.Tests.Profile;

public sealed class GameCurrenciesTests
{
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
            // The count is checked first, so a short row is refused before its second cell is
            // touched.
            if (line.Count < 2 || !line[0].ExtTryToEnum(out MoneyType type) || !line[1].ExtTryToInt(out var amount))
                return false;
            value = type.ExtToMoney(amount);
            // A row whose currency gives no valid money is refused too, and so never reaches the
            // price list.
            return value.IsValid;
        }
    }

    /// <summary>The test assembly and the code under test loaded anew, so their statics start as in a new process.</summary>
    sealed class FreshContext() : AssemblyLoadContext("fresh", isCollectible: true)
    {
        static readonly string[] Fresh = ["Platform", "Lanternmoth.Runtime", "Durnavell", "Durnavell.Tests"];

        /// <summary>
        /// Returning null hands the name to the default context, so framework types stay shared;
        /// that is why the string array made inside can be cast outside.
        /// </summary>
        protected override Assembly? Load(AssemblyName name) =>
            Fresh.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }

    [Fact]
    public void Money_cells_of_a_sheet_read_once_the_games_start_up_hooks_have_run_in_a_fresh_process()
    {
        var context = new FreshContext();
        try
        {
            // The copy of this class in the new context is a different type from the running one,
            // so its method has to be looked up by name.
            var tests = context.LoadFromAssemblyPath(typeof(GameCurrenciesTests).Assembly.Location);
            var import = tests.GetType(typeof(GameCurrenciesTests).FullName!)!
                .GetMethod(nameof(ImportWithFreshStatics), BindingFlags.Static | BindingFlags.NonPublic)!;
            Assert.Equal(["registry 0", "before 0", "registry Tickets,Coins", "after Coins:150,Tickets:2", "none None", "zero Coins:0, Tickets:0"],
                (string[])import.Invoke(null, null)!);
        }
        finally
        {
            context.Unload();
        }
    }

    // Runs inside the fresh context: nothing has registered a currency yet.
    static string[] ImportWithFreshStatics()
    {
        // The count is taken before the hooks run, and the import after it must yield no prices;
        // moving either below the hooks would empty the test of meaning.
        var lines = new List<string> { "registry " + CurrencyValue.All().Count };
        var before = DataAsset.CreateInstance<PriceSettings>();
        before.ImportSheet("Coins,150\nTickets,2");
        lines.Add("before " + before.prices.Count);

        var game = typeof(GameCurrencies).Assembly;
        // Hooks are run as static methods without arguments, and only those declared in the game's
        // own assembly.
        foreach (var hook in StartupHooks.Find([game]).In(StartupPhase.AfterAssembliesLoaded).Where(hook => hook.DeclaringType!.Assembly == game))
            hook.Invoke(null, null);

        var sheet = DataAsset.CreateInstance<PriceSettings>();
        sheet.ImportSheet("Coins,150\nTickets,2");
        lines.Add("registry " + string.Join(",", CurrencyValue.All().Select(currency => currency.type)));
        // Prices keep the sheet's row order, Coins then Tickets, while the registry lists Tickets
        // first.
        lines.Add("after " + string.Join(",", sheet.prices.Select(price => price.value.ToString())));
        lines.Add("none " + MoneyValue.None.Currency?.type);
        lines.Add("zero " + CostValue.Zero());
        return [.. lines];
    }
}
