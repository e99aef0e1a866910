using System.Text.Json;
using System.Text.Json.Nodes;

namespace Durnavell.Smoke;

public sealed class CalendarClaimSmokeTests : IDisposable
{
    // The shipped calendar's first day.
    const int DayOneCoins = 50;

    readonly ScriptedRun run = new();

    string Data => Path.Combine(run.Folder, "data");

    string Prefs => Path.Combine(Data, "prefs.json");

    public void Dispose() => run.Dispose();

    JsonNode StoredProfile() =>
        JsonNode.Parse(JsonNode.Parse(File.ReadAllText(Prefs))!["strings"]!["manager.standalone.profile"]!.GetValue<string>())!;

    /// <summary>The coins of the stored bank, read from its saved amounts.</summary>
    int StoredCoins() =>
        StoredProfile()["bank"]?["valuesMoney"]?.AsArray()
            .Select(text => JsonNode.Parse(text!.GetValue<string>())!)
            .Where(money => money["currency"]?.GetValue<string>() == "Coins")
            .Select(money => money["precision"]!.GetValue<int>())
            .FirstOrDefault() ?? 0;

    /// <summary>A stored player past the introduction on level 5, so the lobby opens with its gift.</summary>
    void StorePlayer()
    {
        var first = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "120", "--data", Data);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        var prefs = JsonNode.Parse(File.ReadAllText(Prefs))!;
        var profile = StoredProfile();
        profile["statistics"]!["levels"] = 5;
        profile["statistics"]!["tutorialPass"] = true;
        prefs["strings"]!["manager.standalone.profile"] = profile.ToJsonString();
        File.WriteAllText(Prefs, prefs.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    [Fact(Skip = "TODO: needs the map's Gift entry (GUIScreenMap) and the calendar popup's claim button (GUIPopupCalendar) on main")]
    public void A_claimed_calendar_day_lands_in_the_saved_bank()
    {
        StorePlayer();
        var before = StoredCoins();

        var result = run.Run(
            "timeout 20s\n+ tap @Gift\n+ tap @GUIPopupCalendar/ButtonReward\n+ pause 1\n+ quit\n",
            window: false, "--debug");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Equal(before + DayOneCoins, StoredCoins());
    }
}
