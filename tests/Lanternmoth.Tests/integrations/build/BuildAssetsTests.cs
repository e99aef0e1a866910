/*
 * Covers the text-backed build assets: a script tag, shrinker rules and an Xcode configuration.
 * Each test creates an asset in memory, attaches a text body or leaves it null, and reads the
 * result back. The script cases compare the whole tag, so spacing and attribute order count. The
 * Xcode cases go through one helper that returns the parsed lists together with the log, because a
 * failed parse still hands back what it had read.
 */
using Lanternmoth.Engine;
using Platform.Assets;

namespace Lanternmoth.Tests.Integrations.Build;

public sealed class BuildAssetsTests
{
    static JavascriptAsset Script(bool defer, bool async, string type, string src, string? body)
    {
        var asset = DataAsset.CreateInstance<JavascriptAsset>();
        (asset.defer, asset.async, asset.type, asset.src) = (defer, async, type, src);
        // Null leaves the asset without a text at all, which is a different case from an attached
        // but empty text.
        asset.body = body == null ? null : new TextAsset(body);
        return asset;
    }

    [Theory]
    [InlineData(false, false, "", "", null, "<script></script>")]
    [InlineData(true, true, " ", "app.js", "", "<script defer async src=\"app.js\"></script>")]
    [InlineData(false, true, "module", "", null, "<script async type=\"module\"></script>")]
    [InlineData(true, false, "text/javascript", "a.js", "go();", "<script defer type=\"text/javascript\" src=\"a.js\">\ngo();\n</script>")]
    [InlineData(false, false, "", "  ", "\n", "<script>\n\n\n</script>")]
    public void The_script_tag_carries_the_set_flags_attributes_and_body(bool defer, bool async, string type, string src, string? body, string expected)
    {
        var asset = Script(defer, async, type, src, body);
        // Blank attributes are left out and an empty body adds no line breaks. Any other body is
        // set between two line breaks untrimmed, so a body of one line break yields three in a
        // row.
        Assert.Equal(expected, asset.Script());
        Assert.Equal(body ?? "", asset.Body);
    }

    [Fact]
    public void The_shrinker_rules_read_their_body_and_none_as_empty()
    {
        var asset = DataAsset.CreateInstance<ProguardAsset>();
        Assert.Equal("", asset.Body);
        asset.body = new TextAsset("-keep class a.** { *; }");
        Assert.Equal("-keep class a.** { *; }", asset.Body);
    }

    /// <summary>
    /// Parses the body and returns the log lines with the result, read while the capture is still
    /// open.
    /// </summary>
    static (bool ok, List<XcodeAsset.XcodeConfigFramework> frameworks, XcodeAsset.XcodeConfigPlist plist, string[] log) Config(string? body)
    {
        var asset = DataAsset.CreateInstance<XcodeAsset>();
        asset.body = body == null ? null : new TextAsset(body);
        using var log = new LogCapture();
        var ok = asset.Config(out var frameworks, out var plist);
        return (ok, frameworks, plist, log.Lines);
    }

    [Fact]
    public void A_new_asset_targets_the_phone_only()
    {
        var asset = DataAsset.CreateInstance<XcodeAsset>();
        Assert.Equal((true, false, false), (asset.Mobile, asset.TV, asset.Mac));
    }

    [Fact]
    public void The_body_gives_frameworks_and_plist_entries_by_kind_in_order()
    {
        // Sorting goes by the JSON value and not by the key: "3" in quotes is a string, 3000000000
        // exceeds the int maximum of 2147483647 and becomes a float, and 1e2 becomes a float
        // because of its notation. Blank names, null, lists and a framework flag that is not a
        // boolean are skipped.
        var (ok, frameworks, plist, log) = Config("""
            {"frameworks":{"StoreKit.framework":false,"AdSupport.framework":true," ":true,"Odd":"yes"},
             "plist":{"NSCameraUsageDescription":"Scans codes","UIRequiresFullScreen":true,"Count":3,"Ratio":3.5,
                      "Text":"3","Large":3000000000,"Small":-2147483648,"Exp":1e2,"Nothing":null,"List":[1],"":1}}
            """);

        Assert.True(ok);
        Assert.Equal([("StoreKit.framework", false), ("AdSupport.framework", true)], frameworks.Select(f => (f.name, f.weak)));
        Assert.Equal([new("NSCameraUsageDescription", "Scans codes"), new("Text", "3")], plist.strings);
        Assert.Equal([new("UIRequiresFullScreen", true)], plist.booleans);
        Assert.Equal([new("Count", 3), new("Small", int.MinValue)], plist.integers);
        Assert.Equal([new("Ratio", 3.5f), new("Large", 3e9f), new("Exp", 100f)], plist.floats);
        // The single line is the parse notice, so the skipped entries leave no warning of their
        // own.
        Assert.StartsWith("[XcodeAsset]:Parse config <{\"frameworks\"", Assert.Single(log), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    public void No_body_an_empty_one_or_an_empty_object_answers_true_with_nothing(string? body)
    {
        var (ok, frameworks, plist, _) = Config(body);
        Assert.True(ok);
        Assert.Empty(frameworks);
        Assert.Equal(0, plist.strings.Count + plist.booleans.Count + plist.integers.Count + plist.floats.Count);
    }

    [Theory]
    [InlineData("not json", 0)]
    [InlineData("[1,2]", 0)]
    [InlineData("{\"frameworks\":{\"A\":true},\"plist\":null}", 1)]
    public void An_unreadable_body_warns_and_answers_false_keeping_what_it_read(string body, int frameworksRead)
    {
        var (ok, frameworks, _, log) = Config(body);
        Assert.False(ok);
        // In the third row the frameworks are read before the null plist fails, so one framework
        // survives a false answer.
        Assert.Equal(frameworksRead, frameworks.Count);
        // The last line is checked because the parse notice may come before the error.
        Assert.StartsWith("[XcodeAsset]:Check config error <", log[^1], StringComparison.Ordinal);
    }
}
