using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Durnavell.Screens.Popups;

namespace Durnavell.Smoke;

/// <summary>
/// The settings popup opened from the game screen's button of a player past the introduction, and switched to the
/// next language by its own button.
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
            // Past the introduction the game opens on the map; its Next enters the level.
            "1 tap @GUIScreenMap/ButtonNext",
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
    }
}
