using System.Text.Json.Nodes;
using Lanternmoth.Engine;

namespace Durnavell.Smoke;

/// <summary>
/// The daily calendar's claim in the running game: a stored player past the introduction opens the map's gift,
/// claims today's reward and quits; the reward is in the bank the game saved.
/// </summary>
public sealed class CalendarClaimSmokeTests : IDisposable
{
    // The shipped calendar's first day.
    const int DayOneCoins = 50;
    const int StoredCoins = 30;
    const int StoredTickets = 1;

    readonly ScriptedRun run = new();

    string Data => Path.Combine(run.Folder, "data");

    public void Dispose() => run.Dispose();

    /// <summary>On level 5 past the introduction and past the upgrade hint, which would pay coins of its own.</summary>
    static string Player()
    {
        var profile = SeededPlayer.Decode(SeededPlayer.Profile(5));
        profile.Segment<ProfileStatistics>()!.TutorialFeature = "upgrade";
        var bank = profile.Segment<ProfileBank>()!;
        bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, StoredCoins);
        bank[CurrencyValue.Type(MoneyType.Tickets)] = MoneyValue.New(MoneyType.Tickets, StoredTickets);
        return profile.ToRaw();
    }

    JsonNode StoredProfile() =>
        JsonNode.Parse(JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")))!["strings"]!["manager.standalone.profile"]!.GetValue<string>())!;

    /// <summary>The stored bank's amount of a currency, read from its saved amounts.</summary>
    int Stored(MoneyType type) =>
        StoredProfile()["bank"]?["valuesMoney"]?.AsArray()
            .Select(text => JsonNode.Parse(text!.GetValue<string>())!)
            .Where(money => money["currency"]?.GetValue<string>() == type.ToString())
            .Select(money => money["precision"]!.GetValue<int>())
            .FirstOrDefault() ?? 0;

    [Fact]
    public void A_claimed_calendar_day_lands_in_the_saved_bank()
    {
        SeededPlayer.Write(Data, Player());
        var script = string.Join('\n',
            "timeout 20s",
            "1 wait @GUIScreenMap/Gift",
            "+ pause 0.5",
            "+ tap @GUIScreenMap/Gift",
            "+ wait @GUIPopupCalendar/Body/Panel/Claim",
            "+ pause 1",
            "+ tap @GUIPopupCalendar/Body/Panel/Claim",
            "+ pause 1",
            "+ quit",
            "");

        var result = run.Run(script, window: false, "--debug");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal((StoredCoins + DayOneCoins, StoredTickets), (Stored(MoneyType.Coins), Stored(MoneyType.Tickets)));
    }
}
