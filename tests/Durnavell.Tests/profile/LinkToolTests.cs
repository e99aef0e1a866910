/*
 * Runs the link tool's command line in process and checks its exit code, output and error text.
 * The main test takes a promo link from the tool, decodes it with the game's own code and the
 * packaged key, then passes it back to the tool. The others cover refused arguments and the mode
 * request.
 */
using Durnavell.Tools;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;

namespace Durnavell.Tests.Profile;

public sealed class LinkToolTests
{
    /// <summary>
    /// Output is trimmed because it is used whole, as a link or as encoded text, and a line end
    /// would get in the way; error text is kept as written.
    /// </summary>
    static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LinkTool.Run(args, output, error);
        return (code, output.ToString().Trim(), error.ToString());
    }

    [Fact]
    public void A_link_the_tool_composes_reads_back_in_the_game_with_the_packaged_key()
    {
        var (code, link, error) = Run("promo", "encode", "--uid", "spring", "--personal", "--hours", "3",
            "--start", "2026-03-01T00:00:00Z", "--int", "coins=50", "--string", "note=a b");
        // The tool's error text becomes the assertion message, so a failed encode explains itself.
        Assert.True(code == 0, error);

        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        var key = Resources.Load<PromoSettings>("Settings/PromoSettings")!.key;
        // The key must not show up in anything the tool prints, in either letter case.
        Assert.DoesNotContain(key, link + error, StringComparison.OrdinalIgnoreCase);
        Assert.True(PromoUtils.TryDecodePromo(PromoUtils.Deeplink(Application.Identifier), new Uri(link), key, out List<PromoValue>? promos));
        var promo = Assert.Single(promos!);
        Assert.Equal("spring", promo.Uid);
        Assert.True(promo.IsPersonal);
        Assert.Equal(TimeSpan.FromHours(3), promo.End - promo.Begin);
        // The number is converted to long first, so the check does not depend on which numeric
        // type the decoder returns.
        Assert.Equal(50L, Convert.ToInt64(promo.Values["coins"].ToObject(), System.Globalization.CultureInfo.InvariantCulture));

        var (decoded, text, _) = Run("promo", "decode", link);
        Assert.Equal(0, decoded);
        Assert.Contains("uid: spring", text, StringComparison.Ordinal);
        Assert.Contains("string note=a b", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are an option without its value, a fraction where a whole number is due, a link
    /// that is no promo of this game, and an unknown command.
    /// </summary>
    [Theory]
    [InlineData("promo", "encode", "--hours")]
    [InlineData("promo", "encode", "--int", "x=1.5")]
    [InlineData("promo", "decode", "comlanternmothdurnavell://promotion/?a=b")]
    [InlineData("nothing")]
    public void Bad_arguments_and_foreign_links_fail_with_a_message(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.Equal(string.Empty, output);
        Assert.NotEqual(string.Empty, error);
    }

    [Fact]
    public void The_mode_command_prints_the_request()
    {
        var (code, output, _) = Run("mode", "request", "--package", "a.b", "--uid", "u", "--version", "1.2", "--category", "A");
        Assert.Equal(0, code);
        Assert.True(output.ExtTryDecodeUrlBase64(out var json));
        // The text is compared exactly, so property order counts, and a single category still has
        // to be written as an array.
        Assert.Equal("""{"package":"a.b","uid":"u","version":"1.2","categories":["A"]}""", json);
    }
}
