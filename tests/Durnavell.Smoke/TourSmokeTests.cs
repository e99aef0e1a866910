using System.Numerics;
using Lanternmoth.Engine;
using Durnavell.Screens.Popups;

namespace Durnavell.Smoke;

/// <summary>
/// The windows off the route, reached by scripts over seeded data folders: the lobby's settings, upgrades, new
/// tile, locked tab and calendar, and the game screen's settings and a lost level. Each runs in batch mode and in
/// the window, where every window is pictured and found by its own colour.
/// </summary>
public sealed class TourSmokeTests : IDisposable
{
    const int Seed = RouteChecks.Seed;

    readonly ScriptedRun run = new() { Timeout = TimeSpan.FromMinutes(8) };

    public void Dispose() => run.Dispose();

    string Data => Path.Combine(run.Folder, "data");

    /// <summary>A player past the introduction and the upgrades feature on <paramref name="level"/>.</summary>
    static DataProfile Veteran(int level, int tiles = 0)
    {
        var record = SeededPlayer.Decode(SeededPlayer.Profile(level, tiles, passed: true)).ToData()!;
        record.statistics!.tutorialFeature = "upgrade";
        return record;
    }

    /// <summary>Batch mode, then the window at the default size and on a tall phone with a notch and a home bar.</summary>
    public static TheoryData<bool, bool> Screens => new() { { false, false }, { true, false }, { true, true } };

    static readonly (int, int, string) Tall = (1080, 2400, "0,60,0,80");

    GameProcess.Result Tour(RouteScript route, string name, bool window, bool tall) =>
        RouteChecks.Play(run, route, name, window, tall ? Tall : null);

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_lobby_tour_opens_settings_upgrades_a_new_tile_the_locked_tab_and_the_calendar(bool window, bool tall)
    {
        var record = Veteran(5);
        var coins = CurrencyValue.Type(MoneyType.Coins);
        var profile = SeededPlayer.Decode(SeededPlayer.Encode(record));
        profile.Segment<ProfileBank>()![coins] = MoneyValue.New(MoneyType.Coins, 1000);
        SeededPlayer.Write(Data, profile.ToRaw());

        Tour(new RouteScript(), "tour-lobby", window, tall);

        // Every card of the upgrades list stands between the list's edges, its button and badge too.
        var upgrades = run.Screenshot("upgrades");
        var list = Single(upgrades, "/GUIScreenUpgrades/Scroll");
        var parts = upgrades.Objects.Where(item => item.Key.Contains("/Scroll/Content/ProductTile", StringComparison.Ordinal)
            && (item.Key.EndsWith("/ButtonUpgrade", StringComparison.Ordinal) || item.Key.EndsWith("/BadgeNew", StringComparison.Ordinal)
                || item.Key.EndsWith("/IconPlate", StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(parts);
        foreach (var (path, part) in parts)
            Assert.True(part.X >= list.X - 0.5 && part.X + part.Width <= list.X + list.Width + 0.5, $"{path} ({part}) runs past the list ({list})");

        // Each popup stands whole on the screen, its close cross too.
        foreach (var (shot, popup) in new[] { ("settings", "GUIPopupSettings"), ("newtile", "GUIPopupMeet"), ("calendar", "GUIPopupCalendar") })
        {
            var picture = run.Screenshot(shot);
            Inside(picture, Single(picture, popup + "/" + SmallPopupTemplates.PanelPath));
            Inside(picture, Single(picture, popup + "/" + SmallPopupTemplates.PanelPath + "/Close"));
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_guide_s_bubbles_of_the_upgrades_lesson_stand_whole_on_the_screen(bool window, bool tall)
    {
        SeededPlayer.Write(Data, SeededPlayer.Profile(5));

        var route = new RouteScript();
        Tour(route, "tour-lesson", window, tall);

        foreach (var (shot, guide) in new[] { ("guide", "Guide"), ("guidelow", "GuideLow") })
        {
            var picture = run.Screenshot(shot);
            Inside(picture, Single(picture, "/Bubbles/" + guide));
            Inside(picture, Single(picture, "/Avatars/" + guide));
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_guide_greets_a_fresh_player_below_the_bars_of_the_game_screen(bool window, bool tall)
    {
        SeededPlayer.Write(Data, SeededPlayer.Profile(1));

        Tour(new RouteScript(), "tour-greeting", window, tall);

        var shot = run.Screenshot("guide");
        var goal = Single(shot, "/GUIScreenGame/Safe/Goal");
        foreach (var part in new[] { "/Bubbles/Guide", "/Avatars/Guide" })
        {
            var region = Single(shot, part);
            Inside(shot, region);
            Assert.True(region.Y + region.Height <= goal.Y, $"{part} ({region}) stands over the goal bar ({goal})");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_game_tour_opens_settings_and_loses_a_level_on_its_last_tile(bool window, bool tall)
    {
        // All of level 3's tiles but one are down, short of its goal.
        var remains = SeededPlayer.Decode(SeededPlayer.Encode(Veteran(3))).Segment<ProfileLevel>()!.TileRemains();
        var text = SeededPlayer.Encode(Veteran(3, remains - 1));
        Assert.Equal(1, SeededPlayer.Decode(text).Segment<ProfileLevel>()!.TileRemains());
        SeededPlayer.Write(Data, text);
        // The free cell nearest the screen's middle, clear of the bars at the top and the bottom.
        var view = BoardView.Stored(text);
        var cell = view.Board.RuntimeGrid!.SliceElements().Where(tile => tile.RuntimeType == TileType.Base)
            .Select(tile => tile.LogicPosition).MinBy(p => Vector2.Distance(view.Cell(p.X, p.Y), new Vector2(270f, 480f)));
        var route = new RouteScript();
        route.Add(new GreedyRoute.Plan(3, [new GreedyRoute.Move(cell, 0)], Won: false, Coins: 0), lost: true);

        Tour(route, "tour-game", window, tall);

        // The ringed current tile stands clear of the tiles-left count beside it.
        var game = run.Screenshot("game");
        var count = Single(game, "/BottomPanel/Tiles/" + GUINames.TextTiles);
        var ring = Single(game, "/BottomPanel/Queue/Tile0/EffectTileCurrent/Glow");
        Assert.True(ring.X >= count.X + count.Width, $"the current tile's ring ({ring}) covers the tiles-left count ({count})");
        Inside(game, Single(game, "/BottomPanel/Queue/Tile2"));
        var defeat = run.Screenshot("defeat");
        Inside(defeat, Single(defeat, "/GUIPopupDefeat/Window/Band"));
    }

    static ScriptedRun.Region Single(ScriptedRun.Shot shot, string end) =>
        shot.Objects.Single(item => item.Key.EndsWith(end, StringComparison.Ordinal)).Value;

    static void Inside(ScriptedRun.Shot shot, ScriptedRun.Region region) =>
        Assert.True(region.X >= 0 && region.Y >= 0 && region.X + region.Width <= shot.Width && region.Y + region.Height <= shot.Height,
            $"{region} runs off the {shot.Width}x{shot.Height} screen");
}
