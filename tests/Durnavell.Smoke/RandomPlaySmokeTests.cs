using System.Globalization;
using System.Text;

namespace Durnavell.Smoke;

/// <summary>
/// A careless fresh player: seeded taps, drags, back presses and wheel turns anywhere on the screen, through the real
/// input path in batch mode. The introduction must not let it lose level 1, and nothing may log a fault.
/// </summary>
public sealed class RandomPlaySmokeTests : IDisposable
{
    const int Actions = 2000;

    // The window's size in script pixels, from the bottom left.
    const int Width = 540;
    const int Height = 960;

    readonly ScriptedRun run = new() { Timeout = TimeSpan.FromMinutes(3) };

    public void Dispose() => run.Dispose();

    /// <summary>The seed's actions from the game screen's first showing, each after the one before, then quit.</summary>
    public static string Script(int seed, int actions)
    {
        var random = new Random(seed);
        string Point() => random.Next(Width).ToString(CultureInfo.InvariantCulture) + " " + random.Next(Height).ToString(CultureInfo.InvariantCulture);
        var script = new StringBuilder("timeout 30\n1 wait @GUIScreenGame\n");
        for (var i = 0; i < actions; i++)
        {
            var roll = random.Next(20);
            script.Append(roll switch
            {
                < 12 => "+ tap " + Point(),
                < 15 => "+ drag " + Point() + " " + Point() + " " + random.Next(4, 30).ToString(CultureInfo.InvariantCulture),
                < 17 => "+ back",
                _ => "+ wheel " + (random.Next(1, 4) * (random.Next(2) * 2 - 1)).ToString(CultureInfo.InvariantCulture),
            }).Append('\n');
            // Now and then a moment's rest, so animations and popups come to their end between touches.
            if (random.Next(4) == 0)
                script.Append("+ pause ").Append((random.Next(1, 6) / 10.0).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return script.Append("+ quit\n").ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_player_tapping_at_random_never_loses_level_one_while_the_introduction_leads_it(int seed)
    {
        var result = run.Run(Script(seed, Actions), window: false, "--debug", "--seed", seed.ToString(CultureInfo.InvariantCulture));

        RouteChecks.Clean(result, Path.Combine(run.Folder, "data"));
        var lines = result.Output.Split('\n');
        // Level 2's checkpoint is passed only once level 1 is won.
        var won = Array.FindIndex(lines, line => line.Contains(":PassCheckpoint:[(checkpoint|level_2)]", StringComparison.Ordinal));
        var lost = Array.FindIndex(lines, line => line.Contains("[GUIPopupDefeat]:OnDidShow", StringComparison.Ordinal));
        Assert.False(lost >= 0 && (won < 0 || lost < won), "level 1 was lost while the introduction led it:\n" + lines[Math.Max(lost, 0)]);
    }
}
