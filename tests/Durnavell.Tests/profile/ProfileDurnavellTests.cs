/*
 * Tests how a whole player profile is written to text, read back and repaired. Fresh makes a new
 * player and Read parses a stored text; most checks compare the text from ToRaw, so key order and
 * spelling are part of what they fix. Two ways of reading, from a string and from a span, must
 * agree on sound and damaged saves alike. The constructor registers the currencies, which the bank
 * section needs to list its amounts.
 */
using Lanternmoth.Engine;
using Durnavell.Profile;

namespace Durnavell.Tests.Profile;

public class ProfileDurnavellTests
{
    const long Start = 1_700_000_000;

    public ProfileDurnavellTests() => GameCurrencies.Register();

    static ProfileDurnavell Fresh()
    {
        var profile = new ProfileDurnavell();
        // The extra 0.8 seconds shows that the fraction is dropped: the stored timestamp is
        // 1700000000, not the rounded 1700000001.
        profile.Init("u1", "guest", "0.2.0", TimeSpan.FromSeconds(Start + 0.8), 1);
        return profile;
    }

    static ProfileDurnavell Read(string raw)
    {
        var profile = new ProfileDurnavell();
        profile.FromRaw(raw);
        return profile;
    }

    /// <summary>
    /// The fields stand without braces, so a test can wrap them and append the sections it wants.
    /// </summary>
    const string Identity = "\"uid\":\"u1\",\"name\":\"guest\",\"timestamp\":1700000000,\"version\":\"0.2.0\"";

    [Fact]
    public void A_new_player_is_written_whole_with_its_sections_in_order_and_no_session_count_yet()
    {
        var profile = Fresh();
        var raw = profile.ToRaw();

        Assert.StartsWith("{" + Identity + ",\"category\":\"\",\"statistics\":{\"timestampFirstSession\":1700000000,"
            + "\"timestampLastSession\":1700000000,\"levels\":1,\"avatar\":\"\",\"secondsGameSessions\":0},"
            + "\"level\":{\"number\":1,\"score\":0,\"time\":0,\"elements\":[],\"queue\":[],", raw, StringComparison.Ordinal);
        // The position of each section's key is looked up, and the positions must already be
        // ascending.
        var order = new[] { "\"statistics\"", "\"level\"", "\"bank\"", "\"shop\"" }.Select(key => raw.IndexOf(key, StringComparison.Ordinal)).ToList();
        Assert.Equal(order.Order(), order);
        Assert.Contains("\"bank\":{\"valuesMoney\":[\"{\\\"currency\\\":\\\"Tickets\\\"", raw, StringComparison.Ordinal);
        // Neither key is written for a player who has had no session and no tutorial checkpoint.
        Assert.DoesNotContain("countGameSessions", raw, StringComparison.Ordinal);
        Assert.DoesNotContain("tutorial", raw, StringComparison.Ordinal);
        Assert.False(profile.HasDamage);
    }

    /// <summary>
    /// Missing statistics are reported but are not damage, whereas a missing uid is. Text that is
    /// no JSON reports both errors. An absent bank is not reported and falls back to zero amounts.
    /// </summary>
    [Theory]
    [InlineData("{" + Identity + "}", "DataProfileStatistics corrupted", false)]
    [InlineData("{" + Identity + ",\"statistics\":{\"levels\":3},\"level\":{\"number\":5}}", "", false)]
    [InlineData("{" + Identity + ",\"level\":{\"number\":5}}", "DataProfileStatistics corrupted", false)]
    [InlineData("{\"name\":\"guest\",\"timestamp\":1700000000,\"version\":\"0.2.0\",\"statistics\":{}}", "DataProfile corrupted", true)]
    [InlineData("not a profile", "DataProfile corrupted|DataProfileStatistics corrupted", true)]
    public void A_stored_text_reports_what_is_missing_and_falls_back_section_by_section(string raw, string errors, bool damaged)
    {
        var profile = Read(raw);

        // Messages about progress that was not found are left out of the comparison; the rest must
        // match in order, joined by a bar.
        Assert.Equal(errors, string.Join("|", profile.Errors.Where(error => !error.StartsWith("Not found progress", StringComparison.Ordinal))));
        Assert.Equal(damaged, profile.HasDamage);
        Assert.True(profile.TrySegment<ProfileBank>(out var bank));
        Assert.Equal("Coins:0, Tickets:0", bank!.Value.ToString());
    }

    [Fact]
    public void A_saved_text_reads_back_to_the_same_text_with_unknown_statistics_kept()
    {
        var first = Fresh();
        Assert.True(first.TrySegment<ProfileStatistics>(out var statistics));
        statistics!.LaunchSession(DateUtils.DatetimeSinceUnix(Start + 50));
        statistics!.TutorialCheckpoint = "intro";
        // Adds a statistics key the game does not know; it must survive reading and writing. The
        // replacement relies on the avatar being written as an empty string.
        var raw = first.ToRaw().Replace("\"avatar\":\"\"", "\"avatar\":\"\",\"later\":[true]", StringComparison.Ordinal);

        var second = Read(raw);

        Assert.Equal(raw, second.ToRaw());
        Assert.DoesNotContain(second.Errors, error => error.Contains("corrupted", StringComparison.Ordinal));
    }

    /// <summary>
    /// A complete save with an unknown statistics key and a position stored as JSON text within a
    /// string, so the rows below have something of each kind to break.
    /// </summary>
    const string Saved = "{" + Identity + ",\"category\":\"\",\"statistics\":{\"levels\":5,\"avatar\":\"\",\"later\":[true]},"
        + "\"level\":{\"number\":5,\"score\":7,\"time\":1.5,\"elements\":[{\"uid\":1,\"type\":\"Biome\",\"position\":\"{\\\"x\\\":2,\\\"y\\\":3}\","
        + "\"look\":\"Up\",\"upEdge\":\"Field\",\"rightEdge\":\"Forest\",\"downEdge\":\"Town\",\"leftEdge\":\"Meadows\"}],\"queue\":[],"
        + "\"goals\":[{\"type\":\"Score\",\"pass\":3}],\"bonusQueue\":0,\"moneyCoins\":\"\"},\"bank\":{\"valuesMoney\":[]},"
        + "\"shop\":{\"tilesProducts\":[{\"type\":\"Biome\",\"level\":2}]}}";

    /// <summary>
    /// The first row keeps the save sound. The others change one spot each: a value of another
    /// type, a position as a plain object, an unknown tile type, or brackets that do not match.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("\"uid\":1,", "\"uid\":\"q\",")]
    [InlineData("\"position\":\"{\\\"x\\\":2,\\\"y\\\":3}\"", "\"position\":{\"x\":2,\"y\":3}")]
    [InlineData("\"type\":\"Biome\",\"position\"", "\"type\":\"Nope\",\"position\"")]
    [InlineData("\"statistics\":{", "\"statistics\":[{")]
    [InlineData("\"number\":5", "\"number\":{}")]
    [InlineData(",\"bank\"", "}],\"bank\"")]
    public void A_saved_text_read_in_place_gives_the_profile_its_string_gives(string part, string damage)
    {
        var raw = part.Length == 0 ? Saved : Saved.Replace(part, damage, StringComparison.Ordinal);
        // Guards the rows themselves: a part not found in the save would leave it unchanged, and
        // the row would quietly test the sound text again.
        Assert.True(part.Length == 0 || raw != Saved);

        var byString = Read(raw);
        var byText = new ProfileDurnavell();
        byText.FromRawText(raw.AsSpan());

        // What matters is that both readers end alike, in text, errors and damage; the test does
        // not say what a broken save should turn into.
        Assert.Equal(byString.ToRaw(), byText.ToRaw());
        Assert.Equal(byString.Errors, byText.Errors);
        Assert.Equal(byString.HasDamage, byText.HasDamage);
        // The sound text is read in place, not handed to the tree.
        if (part.Length == 0)
            Assert.True(JsonUtils.Json.Parser.TryRecord(raw, new DataProfile(), out var valid) && valid);
    }

    [Fact]
    public void Progress_raises_the_reached_level_even_without_a_setup_and_runs_the_callback()
    {
        // Only the reached level moves, from 7 to 8. The level section keeps number 7 and score
        // 40, and the callback still runs exactly once.
        var profile = Read("{" + Identity + ",\"statistics\":{\"levels\":7},\"level\":{\"number\":7,\"score\":40}}");
        var done = 0;

        profile.Progress(() => done++);

        Assert.Equal(1, done);
        Assert.Contains("\"levels\":8", profile.ToRaw(), StringComparison.Ordinal);
        Assert.Contains("\"level\":{\"number\":7,\"score\":40", profile.ToRaw(), StringComparison.Ordinal);
    }
}
