using System.Text.Json;
using Lanternmoth.Engine;

namespace Durnavell.Smoke;

/// <summary>
/// The lobby in the window, walked through by a script over a stored player past the introduction who has coins
/// to spend: the map, the upgrades list, the locked tab's bubble, the new-tile popup, Next and the daily calendar.
/// </summary>
public sealed class LobbySmokeTests : IDisposable
{
    const string Map = "GUIScreenLayer/Screens/GUIScreenMap";
    const string Upgrades = "GUIScreenLayer/Screens/GUIScreenUpgrades";
    const string Hud = "GUIHudLayer/GUIHudLobby";
    const string Meet = "GUIPopupLayer/GUIPopupMeet/Body";
    const string Calendar = "GUIPopupLayer/GUIPopupCalendar/Body";

    /// <summary>The first product of the shipped shop, not yet bought and within the stored player's reach.</summary>
    const string ClosedProduct = "GUIScreenUpgrades/Scroll/Content/ProductTile_1/ButtonUpgrade";

    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>The stored player: on level 5 past the introduction, with 1,000 coins, written as the game writes a profile.</summary>
    static string Player()
    {
        var profile = SeededPlayer.Decode(SeededPlayer.Profile(5));
        // The upgrades' own introduction was seen too, so the pictures show the lobby without its hints.
        profile.Segment<ProfileStatistics>()!.TutorialFeature = "upgrade";
        profile.Segment<ProfileBank>()![CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, 1000);
        return profile.ToRaw();
    }

    /// <summary>The stored grade of a product, read from the data folder's profile text.</summary>
    int StoredGrade(string type)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Folder, "data", "prefs.json")));
        using var profile = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("manager.standalone.profile").GetString()!);
        return profile.RootElement.GetProperty("shop").GetProperty("tilesProducts").EnumerateArray()
            .Single(product => product.GetProperty("type").GetString() == type).GetProperty("level").GetInt32();
    }

    [Fact]
    public void The_lobby_shows_the_map_the_upgrades_the_locked_tabs_bubble_and_the_new_tile_popup_and_Next_enters_the_level()
    {
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), Player());
        var script = string.Join('\n',
            "timeout 20s",
            "1 wait @GUIScreenMap/ButtonNext",
            "+ pause 0.5",
            "+ screenshot map",
            "+ tap @GUIHudLobby/Tabs/Upgrade",
            "+ wait @GUIScreenUpgrades/Scroll",
            "+ pause 1",
            "+ screenshot upgrades",
            "+ tap @GUIHudLobby/Tabs/Locked",
            "+ pause 0.6",
            "+ screenshot locked",
            "+ tap @" + ClosedProduct,
            "+ wait @GUIPopupMeet",
            "+ pause 1",
            "+ screenshot meet",
            "+ tap @GUIPopupMeet/Body/Panel/Close",
            "+ gone @GUIPopupMeet",
            "+ pause 1",
            // Back on the map, Next enters the current level behind the curtain, and the lobby bar goes.
            "+ tap @GUIHudLobby/Tabs/Map",
            "+ wait @GUIScreenMap/ButtonNext",
            "+ tap @GUIScreenMap/ButtonNext",
            "+ wait @GUIScreenGame",
            "+ gone @GUIHudLobby/Tabs",
            "+ quit",
            "");

        var result = run.Run(script, window: true);

        Keep("map", "upgrades", "locked", "meet");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var (positive, panel, accent, background) =
            (ShippedPalette.Colour("positive"), ShippedPalette.Colour("panel"), ShippedPalette.Colour("accent"), ShippedPalette.Colour("background"));

        var map = run.Screenshot("map");
        map.AssertColour(Map + "/ButtonNext", positive, offset: (24, map.Objects[Map + "/ButtonNext"].Height / 2), tolerance: 24);
        map.AssertColour(Hud + "/Bar", panel, offset: (8, 8), tolerance: 12);
        // The flow that opened the lobby selected the map's tab.
        map.AssertColour(Hud + "/Tabs/Map/Plate", accent, offset: (14, 52), tolerance: 16);

        var upgrades = run.Screenshot("upgrades");
        upgrades.AssertColour(Upgrades + "/Band", accent, offset: (12, 12), tolerance: 12);
        upgrades.AssertColour(Hud + "/Tabs/Upgrade/Plate", accent, offset: (14, 52), tolerance: 16);
        upgrades.AssertColour(Hud + "/Tabs/Map/Plate", panel, offset: (14, 52), tolerance: 12);
        upgrades.AssertColour(Upgrades + "/Backdrop", background, offset: (8, upgrades.Objects[Upgrades + "/Backdrop"].Height / 2), tolerance: 12);

        var locked = run.Screenshot("locked");
        var bubble = Hud + "/Bubble/Content/Panel";
        Assert.Contains(bubble, locked.Objects.Keys);
        locked.AssertColour(bubble, panel, offset: (locked.Objects[bubble].Width / 2, locked.Objects[bubble].Height - 12), tolerance: 12);

        var meet = run.Screenshot("meet");
        meet.AssertColour(Meet + "/Panel", panel, offset: (24, 24), tolerance: 12);
        // The first grade was paid once the popup had gone, and the quit saved it.
        Assert.Equal(1, StoredGrade("Pumpkins"));

    }

    [Fact]
    public void The_gift_entry_of_a_player_past_its_level_opens_the_daily_calendar()
    {
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), Player());
        var script = string.Join('\n',
            "timeout 20s",
            "1 wait @GUIScreenMap/Gift",
            "+ pause 0.5",
            "+ tap @GUIScreenMap/Gift",
            "+ wait @GUIPopupCalendar",
            "+ pause 1",
            "+ screenshot calendar",
            "+ quit",
            "");

        var result = run.Run(script, window: true);

        Keep("calendar");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var calendar = run.Screenshot("calendar");
        calendar.AssertColour(Calendar + "/Panel", ShippedPalette.Colour("panel"), offset: (24, 24), tolerance: 12);
    }

    /// <summary>Keeps the run's pictures that exist, before any check, so a failed run leaves what it took.</summary>
    void Keep(params string[] names)
    {
        foreach (var name in names)
        {
            var png = Path.Combine(run.Folder, name + ".png");
            if (File.Exists(png))
                WindowSmokeTests.Keep(png, "lobby-" + name + ".png");
        }
    }
}
