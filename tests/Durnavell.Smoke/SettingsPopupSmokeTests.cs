using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Durnavell.Screens.Popups;

namespace Durnavell.Smoke;

/// <summary>
/// The settings popup opened from the lobby's button and then from the game screen's of a player past the
/// introduction, and switched to the next language by its own button.
/// </summary>
public sealed class SettingsPopupSmokeTests : IDisposable
{
    const string Panel = "GUIPopupSettings/" + SmallPopupTemplates.PanelPath;

    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_game_screens_button_opens_the_settings_panel_which_stays_up_while_its_language_button_switches_to_Russian()
    {
        // Past the introduction, so nothing of it stands over the popup and both Restart and Lobby show.
        var profile = JsonNode.Parse(SeededPlayer.Profile(2))!;
        profile["statistics"]!["tutorialPass"] = true;
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), profile.ToJsonString());
        var script = string.Join('\n',
            "timeout 60",
            // From the lobby first: the popup is made once, so the level's look must come back after it.
            "1 wait @GUIScreenMap/ButtonNext",
            "+ tap @GUIHudLobby/" + GUINames.ButtonSettings,
            "+ wait @" + Panel,
            "+ pause 0.6",
            "+ screenshot lobby",
            "+ tap @" + Panel + "/Close",
            "+ gone @" + Panel,
            // Past the introduction the game opens on the map; its Next enters the level.
            "+ tap @GUIScreenMap/ButtonNext",
            "+ wait @GUIScreenGame",
            "+ gone @GUIHudLobby/Tabs",
            "+ pause 0.5",
            // The button sits in the game screen's top bar; its name is its own.
            "+ tap @" + GUINames.ButtonSettings,
            "+ wait @" + Panel,
            "+ pause 0.6",
            "+ screenshot english",
            "+ tap @GUIPopupSettings/" + SmallPopupTemplates.LanguagePath,
            "+ pause 0.5",
            "+ screenshot russian",
            "+ quit",
            "");

        // Not in debug mode: the debug build's overlay covers the button's corner.
        var result = run.Run(script, window: true, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // The choice is kept for the next start.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Folder, "data", "prefs.json"))))
            Assert.Equal("Russian", prefs.RootElement.GetProperty("strings").GetProperty("locale_last_language").GetString());
        var panel = ShippedPalette.Colour("panel");
        foreach (var name in new[] { "english", "russian" })
        {
            var shot = run.Screenshot(name);
            WindowSmokeTests.Keep(Path.Combine(run.Folder, name + ".png"), "settings-" + name + ".png");
            var path = Assert.Single(shot.Objects.Keys, key => key.EndsWith(Panel, StringComparison.Ordinal));
            Assert.True(shot.Objects[path].Uncovered, name + ": the panel is covered");
            // Inside the panel's lower left corner, clear of its texts and buttons.
            shot.AssertColour(path, panel, (40, 40), tolerance: 10);
            foreach (var part in new[] { "Language", "Level/Restart", "Level/Lobby" })
            {
                Assert.True(shot.Objects.Keys.Any(key => key.EndsWith(Panel + "/" + part, StringComparison.Ordinal)),
                    string.Create(CultureInfo.InvariantCulture, $"{name}: no {part}"));
            }
        }

        // In the lobby the panel holds no empty band where the level's row would be: the version line follows Copy
        // as closely as the row follows it over a level, and the panel is shorter by just the row's room.
        var lobby = run.Screenshot("lobby");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "lobby.png"), "settings-lobby.png");
        var level = run.Screenshot("english");
        var (lobbyPanel, levelPanel) = (Part(lobby, ""), Part(level, ""));
        Assert.True(lobby.Objects.Single(pair => pair.Key.EndsWith(Panel, StringComparison.Ordinal)).Value.Uncovered, "lobby: the panel is covered");
        Assert.DoesNotContain(lobby.Objects.Keys, key => key.EndsWith(Panel + "/Level/Restart", StringComparison.Ordinal));
        var copy = Part(lobby, "/Copy");
        var gap = Gap(copy, Part(lobby, "/BuildVersion"));
        Assert.True(gap < copy.Height * 1.5, string.Create(CultureInfo.InvariantCulture, $"lobby: {gap:0} px of nothing between Copy and the version line"));
        Assert.Equal(Gap(Part(level, "/Level"), Part(level, "/BuildVersion")), gap, 2.0);
        var room = levelPanel.Height * (124.0 + 56.0) / SmallPopupTemplates.SettingsSize.Y;
        Assert.Equal(levelPanel.Height - room, lobbyPanel.Height, 2.0);
        // Over a level the panel keeps its whole height.
        Assert.Equal(levelPanel.Height / levelPanel.Width, SmallPopupTemplates.SettingsSize.Y / SmallPopupTemplates.SettingsSize.X, 2);
    }

    static ScriptedRun.Region Part(ScriptedRun.Shot shot, string part) =>
        shot.Objects.Single(pair => pair.Key.EndsWith(Panel + part, StringComparison.Ordinal)).Value;

    // The empty height between two boxes one above the other, whichever way the picture counts rows.
    static double Gap(ScriptedRun.Region a, ScriptedRun.Region b) => Math.Max(a.Y, b.Y) - Math.Min(a.Y + a.Height, b.Y + b.Height);
}
