/*
 * Checks how StaticUtils.BuiltinInitialize walks a table of source, module and type names, running
 * the static constructors of types that implement IStaticInitialize. Table builds small inputs
 * naming the marker types declared below, whose static constructors record that they ran. The
 * runtime runs a static constructor once per process, so a marker type should serve one test only.
 * The last test checks the shipped table instead of a walk.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher;

public class StaticUtilsTests
{
    const string Module = "Lanternmoth.Tests";

    [Fact]
    public void The_walk_follows_the_table_and_initialises_a_repeated_type_once()
    {
        // The Dynamic rows hold an unknown type, an unmarked one, a blank name and a repeat. Only
        // the repeat yields type lines, and none of the others stops the walk.
        var sources = Table(
            ("Static", Module, typeof(WalkLeaf).FullName!),
            ("Dynamic", Module, "Lanternmoth.Tests.Launcher.NoSuchType"),
            ("Dynamic", Module, typeof(NotMarked).FullName!),
            ("Dynamic", Module, " "),
            ("Dynamic", Module, typeof(WalkLeaf).FullName!));
        var map = new Dictionary<string, List<string>>();
        WalkLog.Lines.Clear();
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        StaticUtils.BuiltinInitialize("Test-Walk", map, sources);

        // Each name appears once although the console shows the types visited twice, because the
        // second visit finds the static constructors already run.
        Assert.Equal(["leaf", "base", "face"], WalkLog.Lines);
        Assert.Equal(
            [
                "+###+[StaticUtils]:Source:<Static>",
                "+###+[StaticUtils]:Type:<" + typeof(WalkLeaf).FullName + ">",
                "+###+[StaticUtils]:Type:<" + typeof(WalkBase).FullName + ">",
                "+###+[StaticUtils]:Type:<" + typeof(IWalkFace).FullName + ">",
                "+###+[StaticUtils]:Source:<Dynamic>",
                "+###+[StaticUtils]:Type:<" + typeof(WalkLeaf).FullName + ">",
                "+###+[StaticUtils]:Type:<" + typeof(WalkBase).FullName + ">",
                "+###+[StaticUtils]:Type:<" + typeof(IWalkFace).FullName + ">",
                "+###+[StaticUtils]:BuiltinInitialize:<Test-Walk>",
            ],
            // Only the walk's own lines: another test's warning posted to the main thread may land meanwhile.
            console.Lines.Where(line => line.StartsWith("+###+[StaticUtils]", StringComparison.Ordinal)));
        // The map receives the listed names that resolved to a marked type, repeats included; the
        // base class and the interface reached through WalkLeaf are not added.
        Assert.Equal([typeof(WalkLeaf).FullName!, typeof(WalkLeaf).FullName!], map[Module]);
    }

    [Fact]
    public void A_missing_module_costs_only_its_own_rows()
    {
        var sources = Table(
            ("Dynamic", "No.Such.Module", typeof(ModuleSurvivor).FullName!),
            ("Dynamic", Module, typeof(ModuleSurvivor).FullName!));
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        // The map is optional: null is passed where the collected names are not needed.
        StaticUtils.BuiltinInitialize("Test-Module", null, sources);

        var lines = console.Lines;
        // The source line comes first, at index 0; the module's name and then the load exception
        // follow it.
        Assert.Equal("+###+[StaticUtils]:<No.Such.Module>", lines[1]);
        Assert.StartsWith("+###+[StaticUtils]:<System.IO.FileNotFoundException", lines[2]);
        Assert.Contains("+###+[StaticUtils]:Type:<" + typeof(ModuleSurvivor).FullName + ">", lines);
        Assert.True(ModuleSurvivor.Initialised);
    }

    [Fact]
    public void A_throwing_initialisation_is_a_warning_and_the_walk_goes_on()
    {
        var sources = Table(
            ("Dynamic", Module, typeof(ThrowingInit).FullName!),
            ("Dynamic", Module, typeof(AfterThrow).FullName!));
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        StaticUtils.BuiltinInitialize("Test-Throw", null, sources);

        // The runtime wraps an exception from a static constructor, so the line begins with
        // TypeInitializationException and not with the InvalidOperationException thrown inside.
        Assert.Contains(console.Lines, line => line.StartsWith("+###+[StaticUtils]:System.TypeInitializationException", StringComparison.Ordinal));
        Assert.True(AfterThrow.Initialised);
    }

    [Fact]
    public void The_shipped_table_lists_both_sources_in_order_with_every_static_row_again_under_dynamic()
    {
        var sources = StaticTypes.Sources;
        Assert.Equal(["Static", "Dynamic"], sources.Keys);
        Assert.Equal(["Lanternmoth.Runtime"], sources["Static"].Keys);
        Assert.Equal(["Durnavell", "Lanternmoth.Runtime"], sources["Dynamic"].Keys);
        // Exact row counts: adding or removing a row in the shipped table means changing these
        // numbers too.
        Assert.Equal(38, sources["Static"]["Lanternmoth.Runtime"].Count);
        Assert.Equal(20, sources["Dynamic"]["Durnavell"].Count);
        Assert.Equal(87, sources["Dynamic"]["Lanternmoth.Runtime"].Count);
        // The first argument is the expected superset. Comparing as sets ignores order and repeats
        // within the lists.
        Assert.Subset(sources["Dynamic"]["Lanternmoth.Runtime"].ToHashSet(), sources["Static"]["Lanternmoth.Runtime"].ToHashSet());
    }

    /// <summary>
    /// Groups flat rows by source, then by module, keeping first-seen order and repeated types. The
    /// five rows of the walk test become Static with one type and Dynamic with four, both under one
    /// module.
    /// </summary>
    static OrderedDictionary<string, OrderedDictionary<string, List<string>>> Table(params (string source, string module, string type)[] rows)
    {
        var table = new OrderedDictionary<string, OrderedDictionary<string, List<string>>>();
        foreach (var (source, module, type) in rows)
        {
            if (!table.TryGetValue(source, out var modules))
                table.Add(source, modules = []);
            if (!modules.TryGetValue(module, out var types))
                modules.Add(module, types = []);
            types.Add(type);
        }
        return table;
    }
}

/// <summary>
/// Shared by the static constructors below, which have no other way to report their order; the test
/// clears it before walking.
/// </summary>
static class WalkLog
{
    public static readonly List<string> Lines = [];
}

public interface IWalkFace : IStaticInitialize
{
    static IWalkFace() => WalkLog.Lines.Add("face");
}

public class WalkBase : IStaticInitialize
{
    static WalkBase() => WalkLog.Lines.Add("base");
}

/// <summary>
/// Running a derived class's static constructor does not run those of its base or interfaces, so
/// "base" and "face" appear only because the walk visits them itself.
/// </summary>
public class WalkLeaf : WalkBase, IWalkFace
{
    static WalkLeaf() => WalkLog.Lines.Add("leaf");
}

/// <summary>
/// Does not implement IStaticInitialize, so the walk prints no type line for it and leaves it out
/// of the map.
/// </summary>
public class NotMarked
{
    public static bool Initialised;

    static NotMarked() => Initialised = true;
}

public class ModuleSurvivor : IStaticInitialize
{
    public static bool Initialised;

    static ModuleSurvivor() => Initialised = true;
}

/// <summary>
/// Once its static constructor has thrown, the type stays unusable for the rest of the process.
/// </summary>
public class ThrowingInit : IStaticInitialize
{
    static ThrowingInit() => throw new InvalidOperationException("init failure");
}

public class AfterThrow : IStaticInitialize
{
    public static bool Initialised;

    static AfterThrow() => Initialised = true;
}
