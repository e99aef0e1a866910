using System.Globalization;
using System.Text;
using Platform.Logging;
using Xunit.Abstractions;

namespace Durnavell.Tests.Levels;

/// <summary>
/// Every shipped level is won by a greedy player on every one of twenty seeds, and the choices matter: a player who
/// places at random wins less often from level 10 on, and falls short of every level's target at least once.
/// </summary>
public sealed class LevelWinnabilityTests(ITestOutputHelper output)
{
    const int Seeds = 20;

    [Fact]
    public void Every_level_is_won_by_the_greedy_player_and_lost_by_chance()
    {
        using var player = new LevelPlayer();
        using var log = new LogCapture();
        var report = new StringBuilder();
        var faults = new List<string>();
        foreach (var row in LevelPlayer.Progress.progressLevel)
        {
            var number = row.number;
            var greedy = new List<LevelPlayer.Outcome>();
            var random = new List<LevelPlayer.Outcome>();
            for (var seed = 1; seed <= Seeds; seed++)
            {
                greedy.Add(number == 1 ? player.PlayIntroduction(seed, randomTurns: false) : player.PlayGreedy(number, seed));
                random.Add(number == 1 ? player.PlayIntroduction(seed, randomTurns: true) : player.PlayRandom(number, seed));
            }
            var greedyWins = greedy.Count(outcome => outcome.Won);
            var randomWins = random.Count(outcome => outcome.Won);
            report.AppendLine(string.Format(CultureInfo.InvariantCulture,
                "level {0,2} target {1,4}: greedy {2,2}/{3} margin {4,3}..{5,3} with {6,2}..{7,2} tiles left; random {8,2}/{3} score {9,4}..{10,4}",
                number, row.goalTarget, greedyWins, Seeds, greedy.Min(o => o.Score) - row.goalTarget, greedy.Max(o => o.Score) - row.goalTarget,
                greedy.Min(o => o.Left), greedy.Max(o => o.Left), randomWins, random.Min(o => o.Score), random.Max(o => o.Score)));
            if (greedyWins < Seeds)
                faults.Add("level " + number + ": greedy lost " + (Seeds - greedyWins));
            if (number >= 10 && randomWins >= greedyWins)
                faults.Add("level " + number + ": random wins as often as greedy");
            // Tiles stay well inside the grid, whoever plays: the board never meets its edge.
            if (greedy.Concat(random).Max(outcome => outcome.Reach) >= LevelPlayer.Builders.size.X / 2 - 2)
                faults.Add("level " + number + ": tiles reach the grid's edge");
            if (random.All(outcome => outcome.Score >= row.goalTarget))
                faults.Add("level " + number + ": random always reaches the target");
        }
        output.WriteLine(report.ToString());
        Assert.Empty(faults);
        Assert.DoesNotContain(log.Entries, entry => entry.Level is LogLevel.Warning or LogLevel.Error);
    }
}
