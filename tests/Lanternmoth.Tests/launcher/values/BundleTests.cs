/*
 * Checks how bundle values, pairs and JSON pairs choose between a default and overrides filtered
 * by package, platform and application version. The constructor makes the static Application look
 * like one known Android build at version 1.5, and Dispose puts the earlier values back. The Over
 * helper builds overrides and Resolve runs them against a fixed default, so a result of "default"
 * means that no override applied.
 */
using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Launcher.Values;

public sealed class BundleTests : IDisposable
{
    const string Running = "com.test.running";

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the values from before the
    /// test changes them.
    /// </summary>
    readonly (string, string, RuntimePlatform) saved = (Application.Identifier, Application.Version, Application.Platform);

    public BundleTests()
    {
        Application.Identifier = Running;
        Application.Version = "1.5";
        Application.Platform = RuntimePlatform.Android;
    }

    public void Dispose() => (Application.Identifier, Application.Version, Application.Platform) = saved;

    /// <summary>
    /// A filter left out becomes an empty list, which does not restrict the override.
    /// </summary>
    static BundleValue.Over Over(string value, string[]? packages = null, RuntimePlatform[]? platforms = null, string[]? versions = null) =>
        new() { value = value, packages = [.. packages ?? []], platforms = [.. platforms ?? []], versions = [.. versions ?? []] };

    static string? Resolve(params BundleValue.Over[] overrides)
    {
        var bundle = new BundleValue("default") { overrides = [.. overrides] };
        Assert.True(bundle.Resolve(out var result));
        return result;
    }

    [Theory]
    [InlineData("high", true, "high")]
    [InlineData(" ", false, "")]
    [InlineData("", false, "")]
    public void Without_overrides_the_default_holds_unless_blank(string value, bool found, string expected)
    {
        // A blank default counts as not found, and the result is an empty string even when the
        // default was a space.
        Assert.Equal(found, new BundleValue(value).Resolve(out var result));
        Assert.Equal(expected, result);
    }

    [Fact]
    public void A_blank_override_still_applies()
    {
        // An override counts by applying, not by its text, so a blank one is found where a blank
        // default is not.
        var bundle = new BundleValue(" ") { overrides = [Over("")] };
        Assert.True(bundle.Resolve(out var result));
        Assert.Equal("", result);
    }

    [Fact]
    public void The_newest_version_reached_wins_over_unfiltered_overrides_in_any_order()
    {
        // On 1.5 the listed 1.0 is reached and 2.0 is not, so this ranks as 1.0, above an override
        // without versions. Below, 1.4 beats 1.2 although it is listed first.
        var versioned = Over("versioned", packages: [Running], versions: ["1.0", "2.0"]);
        Assert.Equal("versioned", Resolve(versioned, Over("plain")));
        Assert.Equal("versioned", Resolve(Over("plain"), versioned));
        Assert.Equal("1.4", Resolve(Over("1.4", versions: ["1.4"]), Over("1.2", versions: ["1.2"])));
    }

    [Fact]
    public void Among_equal_ranks_the_last_applicable_override_wins()
    {
        Assert.Equal("second", Resolve(Over("first"), Over("second"), Over("other", packages: ["com.other"])));
        // The unreadable "x" is passed over, so both rank as 1.0 and the later one wins.
        Assert.Equal("b", Resolve(Over("a", versions: ["1.0"]), Over("b", versions: ["1.0", "x"])));
    }

    [Theory]
    [InlineData("versions 2.0 on 1.5", null, null, "2.0")]
    [InlineData("another package", "com.other", null, null)]
    [InlineData("another platform", null, RuntimePlatform.IPhonePlayer, null)]
    [InlineData("an unreadable listed version", null, null, "1.x")]
    [InlineData("1.5.0 is above 1.5", null, null, "1.5.0")]
    public void Filters_that_do_not_match_leave_the_default(string name, string? package, RuntimePlatform? platform, string? version)
    {
        // Each row sets a single filter that fails. "1.5.0" is not reached because a version with
        // a third part ranks above the same one without it.
        var over = Over("over",
            packages: package is null ? null : [package],
            platforms: platform is null ? null : [platform.Value],
            versions: version is null ? null : [version]);
        Assert.True("default" == Resolve(over), name);
    }

    [Fact]
    public void A_matching_platform_and_package_list_applies()
    {
        // One matching entry in each list is enough, wherever it stands.
        Assert.Equal("over", Resolve(Over("over", packages: ["com.other", Running], platforms: [RuntimePlatform.WindowsPlayer, RuntimePlatform.Android])));
    }

    [Theory]
    [InlineData("1.5-beta")]
    [InlineData("")]
    [InlineData("1")]
    public void An_unreadable_application_version_matches_only_unfiltered_versions(string version)
    {
        // "1" is unreadable too, as a version needs at least two parts. Not even 0.1 is then
        // reached, and only overrides without versions apply.
        Application.Version = version;
        Assert.Equal("plain", Resolve(Over("plain"), Over("versioned", versions: ["0.1", "1.0"])));
        Assert.Equal("default", Resolve(Over("versioned", versions: ["0.1"])));
    }

    [Fact]
    public void Pairs_list_their_keys_backwards_and_resolve_only_default_keys()
    {
        var bundle = new BundlePair([("a", "1"), ("b", "2")]);
        Assert.Equal(["b", "a"], bundle.Keys);
        // The override changes "b" to "3", but "c" is not a default key and stays unresolved.
        bundle.overrides = [new BundlePair.Over { value = [new() { key = "b", value = "3" }, new() { key = "c", value = "4" }] }];

        Assert.True(bundle.Resolve("b", out var b));
        Assert.Equal("3", b);
        Assert.True(bundle.Resolve("a", out var a));
        Assert.Equal("1", a);
        Assert.False(bundle.Resolve("c", out var c));
        Assert.Equal("", c);
        // Keys hands out the same list each time instead of building a new one.
        Assert.Same(bundle.Keys, bundle.Keys);
    }

    [Fact]
    public void Pairs_take_the_first_entry_of_a_repeated_key()
    {
        var bundle = new BundlePair([("a", "1"), ("a", "2")]);
        Assert.True(bundle.Resolve("a", out var a));
        Assert.Equal("1", a);
        // Keys are case-sensitive.
        Assert.False(bundle.Resolve("A", out _));
    }

    /// <summary>
    /// Each value is raw JSON text, so a string must carry its own quotes.
    /// </summary>
    static BundleJson.Pair JsonPair(string key, params (string name, string value)[] members) =>
        new() { key = key, json = [.. members.Select(m => new BundleJson.Json { name = m.name, value = m.value })] };

    [Fact]
    public void Json_pairs_write_their_members_last_first_as_they_stand()
    {
        // Members x, y come out as y, x. A key without members is found and gives "{}", while a
        // missing key is not found.
        var bundle = new BundleJson { value = [JsonPair("config", ("x", "1"), ("y", "\"t\"")), JsonPair("empty")] };
        Assert.True(bundle.Resolve("config", out var config));
        Assert.Equal("""{"y":"t","x":1}""", config);
        Assert.True(bundle.Resolve("empty", out var empty));
        Assert.Equal("{}", empty);
        Assert.False(bundle.Resolve("missing", out var missing));
        Assert.Equal("", missing);
    }

    [Fact]
    public void Json_override_replaces_the_members_of_keys_it_holds()
    {
        // The override lists exactly the running version, which counts as reached. Its members
        // replace those of "b" as a whole, so the default n of 2 is gone, and "a" keeps its own.
        var bundle = new BundleJson
        {
            value = [JsonPair("a", ("n", "1")), JsonPair("b", ("n", "2"))],
            overrides = [new BundleJson.Over { versions = ["1.5"], value = [JsonPair("b", ("n", "[3]"), ("m", "{}"))] }],
        };
        Assert.True(bundle.Resolve("a", out var a));
        Assert.Equal("""{"n":1}""", a);
        Assert.True(bundle.Resolve("b", out var b));
        Assert.Equal("""{"m":{},"n":[3]}""", b);
    }
}
