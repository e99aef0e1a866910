namespace Durnavell.Smoke;

/// <summary>
/// A level quit halfway and finished after a relaunch, played as <see cref="RouteSmokeTests"/> plays; a class of its
/// own, so it runs beside the longer route.
/// </summary>
public sealed class RelaunchRouteSmokeTests : IDisposable
{
    const int Seed = RouteChecks.Seed;

    readonly ScriptedRun run = new() { Timeout = TimeSpan.FromMinutes(8) };

    public void Dispose() => run.Dispose();

    string Data => Path.Combine(run.Folder, "data");

    GameProcess.Result Play(RouteScript route, string name, bool window) => RouteChecks.Play(run, route, name, window);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_quits_level_one_halfway_finishes_it_after_a_relaunch(bool window)
    {
        var route = new RouteScript { StartCoins = RouteChecks.Coins(SeededPlayer.Decode(SeededPlayer.Profile(1))) };
        route.Add(GreedyRoute.PlayIntroduction(Seed));

        var first = Play(route, "mid-level", window);
        Assert.Equal(2, RouteChecks.Builds(first));
        Assert.Equal(1, SeededPlayer.Load(Data).Segment<ProfileLevel>()!.Number);

        var second = Play(route, "mid-level-resume", window);

        Assert.Equal(2, RouteChecks.Builds(second));
        var player = SeededPlayer.Load(Data);
        Assert.Equal(2, player.Segment<ProfileStatistics>()!.Levels);
        Assert.Equal(route.Banked, RouteChecks.Coins(player));
    }
}
