namespace Durnavell.Smoke;

/// <summary>
/// The game played as a person plays it, by scripts of taps on cells and named buttons: a fresh player from the logo
/// to level 5 through the introduction and the lobby, and a second run that wins level 5 (a level quit halfway and
/// finished after a relaunch: <see cref="RelaunchRouteSmokeTests"/>). Each runs in batch mode on the fixed step and in
/// the window, where every window passed is pictured and found by its own colour.
/// </summary>
public sealed class RouteSmokeTests : IDisposable
{
    const int Seed = RouteChecks.Seed;

    readonly ScriptedRun run = new() { Timeout = TimeSpan.FromMinutes(12) };

    public void Dispose() => run.Dispose();

    string Data => Path.Combine(run.Folder, "data");

    GameProcess.Result Play(RouteScript route, string name, bool window) => RouteChecks.Play(run, route, name, window);

    /// <summary>The levels 1 to 4 of a fresh player, as the greedy player wins them on the run's seed.</summary>
    static RouteScript FreshToFive()
    {
        var fresh = SeededPlayer.Decode(SeededPlayer.Profile(1));
        var route = new RouteScript { StartCoins = RouteChecks.Coins(fresh), Tickets = RouteChecks.Tickets(fresh) };
        route.Add(GreedyRoute.PlayIntroduction(Seed));
        var second = GreedyRoute.Play(SeededPlayer.Profile(2, passed: false), Seed, takeBack: true);
        route.Add(second);
        route.TakeBack = second.TakeBack!.Value;
        for (var level = 3; level <= 4; level++)
            route.Add(GreedyRoute.Play(SeededPlayer.Profile(level, passed: true), Seed));
        return route;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_player_reaches_level_five_and_a_second_run_wins_it_from_the_map(bool window)
    {
        var route = FreshToFive();

        Play(route, "fresh-to-five", window);

        var saved = SeededPlayer.Saved(Data);
        var player = SeededPlayer.Decode(saved);
        var statistics = player.Segment<ProfileStatistics>()!;
        Assert.Equal(5, statistics.Levels);
        Assert.Equal(5, player.Segment<ProfileLevel>()!.Number);
        Assert.True(statistics.TutorialPass, "the introduction is not passed");
        Assert.False(string.IsNullOrEmpty(statistics.TutorialCheckpoint), "the introduction left no checkpoint");
        Assert.Equal(route.Banked, RouteChecks.Coins(player));

        // The second run starts where the first left off: past the introduction, on the map of level 5.
        var again = new RouteScript { StartCoins = RouteChecks.Coins(player), Tickets = RouteChecks.Tickets(player) };
        again.Add(GreedyRoute.Play(saved, Seed));
        var resumed = Play(again, "resume", window);

        var welcome = RouteChecks.FirstWelcome(resumed);
        Assert.Equal("[GUIProfileLayer]:InitiateWelcomeLobby", welcome);
        Assert.Equal(again.StartCoins, RouteChecks.Coins(RouteChecks.Loaded(resumed)));
        var after = SeededPlayer.Load(Data);
        Assert.Equal(6, after.Segment<ProfileStatistics>()!.Levels);
        Assert.Equal(again.Banked, RouteChecks.Coins(after));
    }
}
