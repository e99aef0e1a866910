/*
 * Exercises a table that maps game versions to lists of mode values, each carrying a category, a
 * mode number and a cohort. The tests share one Table and only read it: a version text picks a
 * map, and a value is then taken from that map by category, by stepping or at random. Other tests
 * cover how versions parse and compare, and how a table and a request are encoded. Where a lookup
 * falls back to a default with a warning, the log is captured and its exact lines are compared.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Profile.Modes;

public sealed class ModeGameTests
{
    enum Mode
    {
        Classic,
        Fast,
        Slow,
    }

    /// <summary>
    /// Throws on text that does not parse, so a mistyped version stops the test instead of entering
    /// the table as a default.
    /// </summary>
    static VersionValue V(string text) => VersionValue.TryParse(text, out var version) ? version : throw new ArgumentException(text);

    // Declared out of order: the table sorts itself.
    static readonly ModeGame Table = ModeGame.New(
        (V("0.2.0"), [("A", Mode.Classic, "a"), ("B", Mode.Fast, "b"), ("C", Mode.Slow, "c")]),
        (V("0.1.0"), [("old", Mode.Classic, " ")]));

    /// <summary>
    /// An entry holds from its own version up to the next one, so 0.1.7 still gets 0.1.0. A version
    /// below the oldest entry takes the oldest: 0.0.9 gives 0.1.0. 0.2 also stays with 0.1.0,
    /// because its missing third part sorts below 0.2.0.
    /// </summary>
    [Theory]
    [InlineData("0.0.9", "0.1.0")]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("0.1.7", "0.1.0")]
    [InlineData("0.2", "0.1.0")]
    [InlineData("0.2.0", "0.2.0")]
    [InlineData("3.4", "0.2.0")]
    [InlineData("dev", "0.2.0")]
    [InlineData("1.2.3.4.5", "0.2.0")]
    [InlineData("", "0.2.0")]
    public void Versions_fall_into_half_open_ranges_and_an_unreadable_one_takes_the_newest(string version, string map)
    {
        Assert.True(Table.TryVersion(version, out var found));
        Assert.Equal(map, found.Version.ToString());
    }

    /// <summary>
    /// Each part must be digits alone: a sign, a space or an empty part fails the whole text, and
    /// so does 99999999999, which exceeds a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("1.2", true)]
    [InlineData("1.2.3.4", true)]
    [InlineData("1", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1.-2", false)]
    [InlineData("1. 2", false)]
    [InlineData("1..2", false)]
    [InlineData("+1.2", false)]
    [InlineData("1.99999999999", false)]
    public void Versions_read_two_to_four_plain_numbers(string text, bool reads) =>
        Assert.Equal(reads, VersionValue.TryParse(text, out _));

    [Fact]
    public void A_missing_part_sorts_below_zero() => Assert.True(V("0.2") < V("0.2.0"));

    [Fact]
    public void An_empty_table_answers_the_empty_value()
    {
        Assert.False(ModeGame.Empty.TryVersion("1.0", out var map));
        Assert.Equal("0.0.0", map.Version.ToString());
        var value = ModeGame.Empty.RandomValue("1.0");
        Assert.Equal((string.Empty, 0L, string.Empty), (value.Category(), value.Mode(), value.Cohort()));
    }

    [Fact]
    public void An_unknown_category_warns_and_takes_the_last_value()
    {
        using var log = new LogCapture();
        // 0.2.5 falls in the 0.2.0 entry, whose last value is C. The hit on B below adds no line
        // to the log.
        Assert.Equal("C", Table.ActualValue("0.2.5", "Z").Category());
        Assert.Equal("B", Table.ActualValue("0.2.5", "B").Category());
        Assert.Equal(["[ModeMap]:Check types for category <Z>"], log.Lines);
        Assert.Equal(string.Empty, Table.ActualValue("0.1.0", "old").Cohort());
    }

    [Fact]
    public void Next_steps_through_the_categories_and_wraps()
    {
        Table.TryVersion("0.2.0", out var map);
        Assert.Equal("B", map.Values[0].Next().Category());
        Assert.Equal("A", map.Values[2].Next().Category());
        // A stands at 0 and 2, so the expected C is the entry after the last A; stepping from the
        // first A would give B.
        var twice = new ModeMap(V("1.0"), [("A", 0, ""), ("B", 1, ""), ("A", 2, ""), ("C", 3, "")]);
        Assert.Equal("C", twice.Values[0].Next().Category());
        Assert.Equal("A", twice.Next(_ => false).Category());

        using var log = new LogCapture();
        Assert.Same(ModeGame.Empty.empty.empty, ModeGame.Empty.empty.Next(_ => true));
        Assert.Equal(["[ModeMap]:Check next"], log.Lines);
    }

    [Fact]
    public void Random_values_come_from_the_shared_generator()
    {
        RandomUtils.Seed(7);
        // ToArray draws the values at once. A lazy query would draw only during the comparison,
        // after the second seeding, and the two sequences would mix.
        var first = Enumerable.Range(0, 20).Select(_ => Table.RandomValue("0.2.0").Category()).ToArray();
        RandomUtils.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Table.RandomValue("0.2.0").Category()));
        Assert.Equal(["A", "B", "C"], first.Distinct().Order());
    }

    [Fact]
    public void The_table_encodes_as_json_and_a_request_as_url_safe_base64()
    {
        var one = new ModeGame((V("0.2.0"), [("A", 1, "x"), (null, 2, null)]));
        Assert.Equal(
            """{"versions":[{"version":"0.2.0","categories":[{"category":"A","mode":1,"cohort":"x"},{"category":"","mode":2,"cohort":""}]}]}""",
            ModeUtils.EncodeModes(one.ToMaps()));

        // Characters whose Base64 holds "+", "/" and padding.
        var request = ModeUtils.EncodeRequest("a.b", "~~~??>", "1.0", ["x?", "y?"]);
        Assert.DoesNotContain('=', request);
        Assert.DoesNotContain('+', request);
        Assert.DoesNotContain('/', request);
        Assert.True(request.ExtTryDecodeUrlBase64(out var json));
        Assert.Equal("""{"package":"a.b","uid":"~~~??>","version":"1.0","categories":["x?","y?"]}""", json);
    }

    [Fact]
    public void A_request_fills_its_blank_fields_from_the_application_and_device()
    {
        // Request also changes the asset: it fills the blank package and uid and keeps the encoded
        // text, so the asserts read the asset after the call.
        var asset = new ModeAsset();
        var request = asset.Request();
        Assert.Equal(Platform.App.Application.Identifier, asset.package);
        Assert.Equal(DeviceInfo.UID, asset.uid);
        Assert.Equal(request, asset.request);
        Assert.True(request.ExtTryDecodeUrlBase64(out var json));
        Assert.Contains("\"categories\":[]", json, StringComparison.Ordinal);
    }
}
