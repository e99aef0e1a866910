/*
 * Exercises reading a URI's query into key and value pairs and writing pairs back into a new URI.
 * Readers split the query and unescape each part, and writers escape each part and join them, so a
 * written value reads back unchanged. A null URI is accepted by the readers and by the single-pair
 * setter. Relative URIs are covered as well, including ones that cannot take a query.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class UriExtensionTests
{
    /// <summary>
    /// Of the five parts, "a=1" and the bare "b" survive, the latter with an empty value. "c=" has
    /// an equals sign but no value, "=d" has no key and "e=f=g" has two equals signs, so these are
    /// dropped.
    /// </summary>
    [Fact]
    public void Reading_skips_empty_keys_empty_values_and_double_equals()
    {
        var uri = new Uri("https://example.test/p?a=1&b&c=&=d&e=f=g");
        // The reader returns the URI it was given, so a call can be chained while the pairs come
        // through the out parameter.
        Assert.Same(uri, uri.ExtGetQuery(out var queries));
        Assert.Equal([new("a", "1"), new("b", "")], queries.ToArray());
    }

    [Fact]
    public void Reading_unescapes_keys_and_values()
    {
        // Unescaping has to follow the splitting: %26 is part of the value here, and unescaped
        // earlier it would cut the value at "a b".
        new Uri("durnavell://promo?k=a+b%26c&n%c3%a9=%E2%82%AC").ExtGetQuery(out var queries);
        Assert.Equal("a b&c", queries["k"]);
        Assert.Equal("€", queries["né"]);
    }

    [Fact]
    public void A_missing_uri_reads_an_empty_query()
    {
        Assert.Null(((Uri?)null).ExtGetQuery(out var queries));
        Assert.Empty(queries);
        Assert.False(((Uri?)null).ExtTryGetQuery(out _));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_value_and_is_reported()
    {
        using var log = new LogCapture();
        var uri = new Uri("https://example.test/?x=1&y=2&x=3");

        // A repeated key makes the Try form answer false, yet the pairs are still filled in, with
        // x keeping 1 and not 3.
        Assert.False(uri.ExtTryGetQuery(out var tried));
        Assert.Equal([new("x", "1"), new("y", "2")], tried.ToArray());
        uri.ExtGetQuery(out var queries);
        Assert.Equal("1", queries["x"]);
        // Both readers met the repeated key, but only one line is logged between them.
        Assert.Equal(["[UriExtension]:Repeated query key <x>"], log.Lines);

        Assert.True(new Uri("https://example.test/?x=1").ExtTryGetQuery(out _));
    }

    /// <summary>
    /// The new pairs replace "old=1" instead of joining it, and the pair with the empty key is left
    /// out.
    /// </summary>
    [Fact]
    public void Writing_escapes_and_leaves_out_the_equals_of_an_empty_value()
    {
        var uri = new Uri("https://example.test/p?old=1").ExtSetQuery(new Dictionary<string, string>
        {
            ["k"] = "a b&c",
            ["flag"] = "",
            [""] = "skipped",
        });
        Assert.Equal("?k=a+b%26c&flag", uri!.Query);
        Assert.Equal("https://example.test/p?k=a+b%26c&flag", uri.AbsoluteUri);
    }

    /// <summary>
    /// An empty dictionary means no change, so it cannot be used to clear a query.
    /// </summary>
    [Fact]
    public void Writing_nothing_keeps_the_old_query()
    {
        var uri = new Uri("https://example.test/p?x=1");
        Assert.Equal("?x=1", uri.ExtSetQuery(new Dictionary<string, string>())!.Query);
        Assert.Null(((Uri?)null).ExtSetQuery("x", "1"));
    }

    /// <summary>
    /// An existing key keeps its position, so x stays before y; a new key goes to the end, here
    /// with its slash escaped as %2f.
    /// </summary>
    [Fact]
    public void Setting_one_pair_replaces_in_place_or_appends()
    {
        var uri = new Uri("https://example.test/?x=1&y=3");
        Assert.Equal("?x=2&y=3", uri.ExtSetQuery("x", "2")!.Query);
        Assert.Equal("?x=1&y=3&z=a%2fb", uri.ExtSetQuery("z", "a/b")!.Query);
    }

    /// <summary>
    /// The second text holds the characters that would do harm unescaped: &amp; would end the
    /// value, # would start the fragment and + would read back as a blank.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("a b&c=d?e#f%g+h")]
    [InlineData("ünï ©ode ✓")]
    public void Written_values_read_back_unchanged(string value)
    {
        var uri = new Uri("https://example.test/").ExtAppendQuery([new("key", value), new("n", "1")]);
        uri.ExtGetQuery(out var queries);
        Assert.Equal(value, queries["key"]);
        Assert.Equal("1", queries["n"]);
    }

    [Fact]
    public void Relative_uris_read_and_write_their_query_too()
    {
        var uri = new Uri("promo/open?x=1#top", UriKind.Relative);
        uri.ExtGetQuery(out var queries);
        Assert.Equal("1", queries["x"]);
        // The query goes in front of the fragment. The whole text is compared because Uri.Query
        // throws on a relative URI.
        Assert.Equal("promo/open?x=1&y=a+b#top", uri.ExtSetQuery("y", "a b")!.OriginalString);
        Assert.Equal("open?z", new Uri("open", UriKind.Relative).ExtSetQuery("z", "")!.OriginalString);
    }

    [Theory]
    [InlineData("r:")]
    [InlineData("Z:")]
    public void A_relative_uri_that_cannot_take_a_query_stays_as_it_was_with_a_warning(string text)
    {
        var uri = new Uri(text, UriKind.Relative);
        using var log = new LogCapture();

        Assert.Same(uri, uri.ExtSetQuery("x", "1"));
        Assert.Same(uri, uri.ExtAppendQuery([new("y", "2")]));

        // One warning for each of the two writes; the caller gets the same instance back and no
        // exception.
        Assert.Equal(2, log.Lines.Count(line => line == "[UriExtension]:Query not written: the URI cannot take one"));
    }
}
