/*
 * Plays the seeded level at two board sizes and prints how many entries of each type sit in the
 * engine's loop lists and animator list. Run calls Count once per size; Count warms a game in a
 * temporary folder, steps it, then reads the engine's internals by name through Get and has Tally
 * turn them into "list / type" totals. The figures are list entries standing after the last step,
 * not calls observed while stepping.
 */
using System.Globalization;
using System.Reflection;
using Durnavell.Bench.Board;

namespace Durnavell.Bench.Tools;

/// <summary>
/// Counts what a steady frame of level 30 calls, by type, with 20 and with 200 placed tiles: the behaviours in the
/// update and late-update lists and the enabled animators, and what the large board adds per tile. Run:
/// <c>dotnet run -c Release --project bench -- frame-census</c>.
/// </summary>
static class FrameCensus
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static int Run(string[] args)
    {
        var small = Count(20);
        var large = Count(200);
        var console = Console.Out;
        console.WriteLine($"{"list / type",-60} {"20",7} {"200",7} {"per tile",9}");
        // The union keeps a row for a type found at one size alone; TryGetValue then leaves the
        // missing count at 0.
        foreach (var key in small.Keys.Union(large.Keys).OrderBy(k => k, StringComparer.Ordinal))
        {
            small.TryGetValue(key, out var a);
            large.TryGetValue(key, out var b);
            // 180 is the difference between the two boards, 200 - 20, so counts of 25 and 205
            // print 1.00; it must change with the sizes above.
            console.WriteLine($"{key,-60} {a,7} {b,7} {((b - a) / 180.0).ToString("0.00", CultureInfo.InvariantCulture),9}");
        }
        return 0;
    }

    static Dictionary<string, int> Count(int tiles)
    {
        var data = Directory.CreateTempSubdirectory("durnavell-census-").FullName;
        var console = Console.Out;
        try
        {
            BenchPlayer.Seed(data, tiles);
            Console.SetOut(TextWriter.Null);
            var engine = WarmGame.Start(data, 600);
            var now = ProfileManager.RealTime();
            // Pins real time to the value just read, so code that asks for it sees no time pass
            // during the 120 steps.
            ProfileManager.RealTime = () => now;
            for (var i = 0; i < 120; i++)
                engine.Step(1f / 60f);
            var counts = new Dictionary<string, int>();
            var loop = Get(engine, "Loop")!;
            foreach (var list in new[] { "fixedUpdates", "updates", "lateUpdates" })
                Tally(counts, list, Get(loop, list)!);
            Tally(counts, "animators", Get(engine, "Animators")!);
            return counts;
        }
        finally
        {
            Console.SetOut(console);
            Directory.Delete(data, recursive: true);
        }
    }

    static void Tally(Dictionary<string, int> counts, string list, object runner)
    {
        var items = (Array)Get(runner, "items")!;
        var count = (int)Get(runner, "count")!;
        for (var i = 0; i < count; i++)
        {
            // The loop stops at the runner's own count, not the array's length, and passes over
            // empty slots below it.
            if (items.GetValue(i) is not { } item)
                continue;
            var key = list + " / " + item.GetType().Name;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
    }

    static object? Get(object owner, string name)
    {
        // Reflection does not return a base class's private members from a derived type, so each
        // level is searched in turn. A renamed member ends in the exception instead of a silent
        // zero.
        for (var type = owner.GetType(); type != null; type = type.BaseType)
        {
            if (type.GetField(name, Any) is { } field)
                return field.GetValue(owner);
            if (type.GetProperty(name, Any) is { } property)
                return property.GetValue(owner);
        }
        throw new MissingMemberException(owner.GetType().Name, name);
    }
}
