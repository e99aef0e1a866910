/*
 * Covers promotion links: one or more promotions are encrypted into a deep link's query, one key
 * per promotion id, and read back. Link and Decode wrap the encoder and decoder with a fixed
 * scheme and key, so that each test varies only what it is about. Reading is all or nothing: a
 * fault in any one value makes the whole link answer false with a null list. The last tests go
 * through the editable asset, which composes a link from typed value lists and can be filled again
 * from one.
 */
using System.Security.Cryptography;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Profile.Promo;

public sealed class PromoLinkTests
{
    /// <summary>
    /// 64 hexadecimal digits, read as 32 bytes, which is the key size of AES-256. Tests that try
    /// another key keep this length, so that the key's content and not its shape is what differs.
    /// </summary>
    const string Key = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";
    const string Scheme = "comexamplegame";

    /// <summary>
    /// Begin and end are time spans counted from the Unix epoch. Begin is fixed at 20000 days and
    /// hours sets only the distance to the end, so 48 gives an end at 20002 days.
    /// </summary>
    static PromoValue Promo(string uid, bool personal, int hours, string free) =>
        PromoValue.New(uid, personal, TimeSpan.FromDays(20000), TimeSpan.FromDays(20000) + TimeSpan.FromHours(hours),
            new JsonObject { { "free", free } });

    /// <summary>
    /// Throws when no link can be written, so a decoding test cannot pass merely because its link
    /// was never made.
    /// </summary>
    static string Link(params PromoValue[] promos) =>
        PromoUtils.TryEncodePromo(Scheme, promos, Key, out var link) ? link! : throw new InvalidOperationException();

    /// <summary>
    /// Text that is not an absolute URI is handed on as null, which the decoder must also answer
    /// with false; the relative row of Malformed takes this way.
    /// </summary>
    static bool Decode(string link, out List<PromoValue>? promos) =>
        PromoUtils.TryDecodePromo(Scheme, Uri.TryCreate(link, UriKind.Absolute, out var uri) ? uri : null, Key, out promos);

    [Fact]
    public void The_scheme_is_the_identifier_without_dots() => Assert.Equal(Scheme, PromoUtils.Deeplink("com.example.game"));

    [Fact]
    public void Two_promotions_round_trip_in_query_order()
    {
        // The space, ampersand, equals sign and accented letter would split or alter the query if
        // they reached it unescaped.
        var link = Link(Promo("second", true, 1, "a b&c=d"), Promo("first", false, 48, "é"));
        Assert.StartsWith(Scheme + "://promotion/?second=", link, StringComparison.Ordinal);

        Assert.True(Decode(link, out var promos));
        Assert.NotNull(promos);
        Assert.Equal(["second", "first"], promos.Select(p => p.Uid));
        Assert.True(promos[0].IsPersonal);
        Assert.False(promos[1].IsPersonal);
        Assert.Equal("global", promos[1].Type);
        Assert.Equal(TimeSpan.FromHours(48), promos[1].End - promos[1].Begin);
        Assert.Equal(TimeSpan.FromDays(20000), promos[0].Begin);
        Assert.Equal("a b&c=d", promos[0].Values["free"].GetString());
        Assert.Equal("é", promos[1].Values["free"].GetString());
    }

    [Fact]
    public void The_schemes_letter_case_is_ignored()
    {
        var link = Link(Promo("id", true, 1, "x"));
        Assert.True(Decode("ComExampleGAME" + link[Scheme.Length..], out var promos));
        Assert.Single(promos!);
    }

    /// <summary>
    /// A value of the wrong kind counts as missing: the number 3 gives no type and the text soon
    /// gives a zero begin, just as the absent end gives zero.
    /// </summary>
    [Fact]
    public void Missing_reserved_values_read_as_zero_and_not_personal()
    {
        var promo = new PromoValue("id", new JsonObject { { "type", 3 }, { "begin", "soon" } });
        Assert.Equal(TimeSpan.Zero, promo.Begin);
        Assert.Equal(TimeSpan.Zero, promo.End);
        Assert.Null(promo.Type);
        Assert.False(promo.IsPersonal);
    }

    /// <summary>
    /// Each row spoils one aspect of a link that otherwise reads, so a failure points at one check.
    /// A value is URL-escaped Base64 over a 16-byte vector followed by AES-CBC blocks, and the rows
    /// break these layers from the outside in.
    /// </summary>
    public static TheoryData<string, string> Malformed()
    {
        var good = Link(Promo("id", true, 1, "x"));
        var value = good[(good.IndexOf('=') + 1)..];
        var cipher = value.ExtDecodeUrl();
        // Encrypts any plain bytes in the layout and with the key the decoder expects. Its rows
        // therefore get past decryption and must be refused for their content: broken UTF-8, or
        // JSON that is not an object.
        static string Cipher(byte[] plain)
        {
            using var aes = Aes.Create();
            aes.Key = Convert.FromHexString(Key);
            var vector = new byte[16];
            return Convert.ToBase64String([.. vector, .. aes.EncryptCbc(plain, vector)]).ExtEncodeUrl();
        }
        // The slices below follow the layout: dropping 3 bytes leaves a length that is no multiple
        // of 16, the first 16 bytes are the vector with no cipher after it, and replacing the last
        // 16 spoils the block that holds the padding.
        var bytes = Convert.FromBase64String(cipher);
        return new TheoryData<string, string>
        {
            { "another scheme", "other://promotion/?id=" + value },
            { "another host", Scheme + "://promo/?id=" + value },
            { "no query", Scheme + "://promotion/" },
            { "repeated key", good + "&id=" + value },
            { "bad base64", Scheme + "://promotion/?id=%21%21%21" },
            { "empty value", Scheme + "://promotion/?id=" },
            { "wrong length", Scheme + "://promotion/?id=" + Convert.ToBase64String(bytes[..^3]).ExtEncodeUrl() },
            { "vector only", Scheme + "://promotion/?id=" + Convert.ToBase64String(bytes[..16]).ExtEncodeUrl() },
            { "bad padding", Scheme + "://promotion/?id=" + Convert.ToBase64String([.. bytes[..^16], .. new byte[16]]).ExtEncodeUrl() },
            { "bad utf-8", Scheme + "://promotion/?id=" + Cipher([0x7B, 0xFF, 0xFE, 0x7D]) },
            { "json array", Scheme + "://promotion/?id=" + Cipher("[1,2]"u8.ToArray()) },
            { "json text", Scheme + "://promotion/?id=" + Cipher("\"text\""u8.ToArray()) },
            { "not json", Scheme + "://promotion/?id=" + Cipher("{oops"u8.ToArray()) },
            { "one good one bad", good + "&other=%21" },
            { "too long", good + "&pad=" + new string('a', PromoUtils.MaxLinkLength) },
            { "relative", "promotion/?id=" + value },
        };
    }

    /// <summary>
    /// The first argument only names the case in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void Every_malformed_link_answers_false_and_gives_nothing(string why, string link)
    {
        Assert.False(Decode(link, out var promos), why);
        Assert.Null(promos);
    }

    [Fact]
    public void A_well_formed_link_past_the_length_limit_gives_nothing_with_one_warning_naming_the_limit()
    {
        // 60 promotions exceed the limit while the first 10 of the same set still read, so length
        // alone explains the refusal. The log is opened after that shorter link is read and holds
        // only what the long one writes.
        var promos = Enumerable.Range(0, 60).Select(i => Promo("promo" + i, true, 1, new string('x', 20))).ToArray();
        var link = Link(promos);
        Assert.True(link.Length > PromoUtils.MaxLinkLength);
        Assert.True(Decode(Link(promos[..10]), out _));
        using var log = new LogCapture();

        Assert.False(Decode(link, out var read));

        Assert.Null(read);
        Assert.Equal(["[PromoUtils]:Promotion link of " + link.Length + " characters refused: the limit is 8192 characters"], log.Lines);
        // A link that is not a promotion link is no concern of the reader's, whatever its length.
        Assert.False(Decode("other" + link[Scheme.Length..], out _));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_change_inside_the_last_cipher_block_fails_the_link()
    {
        var link = Link(Promo("id", true, 1, "x"));
        var bytes = Convert.FromBase64String(link[(link.IndexOf('=') + 1)..].ExtDecodeUrl());
        // Flips the lowest bit of each of the last 16 bytes in turn. In CBC a changed cipher block
        // decrypts to a scrambled plain block, here the one with the end of the JSON and its
        // padding.
        for (var i = bytes.Length - 16; i < bytes.Length; i++)
        {
            var changed = (byte[])bytes.Clone();
            changed[i] ^= 0x01;
            Assert.False(Decode(Scheme + "://promotion/?id=" + Convert.ToBase64String(changed).ExtEncodeUrl(), out _), "byte " + i);
        }
    }

    [Fact]
    public void Another_key_reads_nothing() =>
        Assert.False(PromoUtils.TryDecodePromo(Scheme, new Uri(Link(Promo("id", true, 1, "x"))), new string('1', 64), out List<PromoValue>? _));

    [Fact]
    public void A_blank_scheme_or_a_repeated_id_writes_no_link()
    {
        Assert.False(PromoUtils.TryEncodePromo(" ", [Promo("id", true, 1, "x")], Key, out _));
        // The id is the query key, so two promotions with one id would give a link with a repeated
        // key, which the decoder refuses.
        Assert.False(PromoUtils.TryEncodePromo(Scheme, [Promo("id", true, 1, "x"), Promo("id", false, 2, "y")], Key, out var link));
        Assert.Null(link);
    }

    [Fact]
    public void The_asset_composes_a_one_hour_link_and_reads_it_back()
    {
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        var asset = new PromoAsset { package = "com.example.game", personal = true, valuesInteger = [("level", 4)], valuesFloat = [("rate", 1.5f)] };
        asset.valuesBoolean.Add(("gift", true));
        asset.valuesString.Add(("note", "hi"));
        var link = asset.EncodeLink(start, Key);
        Assert.True(Decode(link, out var promos));
        Assert.Equal(start - DateTime.UnixEpoch + TimeSpan.FromHours(1), promos![0].End);
        // Free values are written by kind, booleans, integers, floats and then strings, with the
        // reserved three last.
        Assert.Equal(["gift", "level", "rate", "note", "type", "begin", "end"], promos[0].Values.Keys);

        // The hours start at 9 to show that decoding overwrites them with the link's own 1. The
        // package comes back as the scheme, without its dots, since the link does not carry them.
        var back = new PromoAsset { link = link, hours = 9 };
        Assert.True(back.DecodeLink(Key));
        Assert.Equal((Scheme, asset.uid, true, 1), (back.package, back.uid, back.personal, back.hours));
        // The reserved type, begin and end land among the strings after decoding, beside the free
        // note.
        Assert.Equal(["note", "type", "begin", "end"], back.valuesString.Select(p => p.key));
        Assert.Equal([("level", 4)], back.valuesInteger);
        Assert.Equal([("rate", 1.5f)], back.valuesFloat);
        Assert.Equal([("gift", true)], back.valuesBoolean);
    }

    /// <summary>
    /// Keys must be unique across the typed lists, not just within one, because they all become
    /// members of a single JSON object.
    /// </summary>
    [Fact]
    public void A_repeated_free_key_composes_no_link()
    {
        using var log = new LogCapture();
        var asset = new PromoAsset { valuesInteger = [("a", 1)], valuesString = [("a", "x")] };
        Assert.Equal(string.Empty, asset.EncodeLink(DateTime.UnixEpoch, Key));
        Assert.Equal(["[PromoAsset]:Repeated value key <a>"], log.Lines);
    }
}
