/*
 * Pins the token format of AesUtils: Base64 over a 16-byte vector followed by AES-CBC cipher text
 * with PKCS7 padding, keyed by hex digits. Some tests go through Encode and Decode together, while
 * others build or open a token with the framework's Aes, so a change made alike to both directions
 * is still noticed. The failure tests set Decode, which throws, against TryDecode, which returns
 * false.
 */
using System.Security.Cryptography;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation.Crypto;

public class AesUtilsTests
{
    const string Key = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";
    const string OtherKey = "ffeeddccbbaa99887766554433221100ffeeddccbbaa99887766554433221100";

    /// <summary>
    /// Length is 16 bytes of vector plus the padded text, in Base64. Sixteen bytes of text gain a
    /// whole padding block, so 16 + 32 = 48 bytes become 64 characters; empty text still takes one
    /// block, giving 32 bytes and 44 characters.
    /// </summary>
    [Theory]
    [InlineData("", 44)]
    [InlineData("0123456789abcdef", 64)]
    [InlineData("Grüße aus 東京 🌙", 64)]
    [InlineData("{\"type\":\"bonus\",\"begin\":\"2024-01-01\"}", 88)]
    public void Text_comes_back_from_its_token(string text, int tokenLength)
    {
        var token = AesUtils.Encode(text, Key);
        Assert.Equal(tokenLength, token.Length);
        Assert.Equal(text, AesUtils.Decode(token, Key));
    }

    [Fact]
    public void Missing_text_is_enciphered_as_empty() =>
        Assert.Equal("", AesUtils.Decode(AesUtils.Encode(null, Key), Key));

    [Fact]
    public void Token_is_the_vector_then_the_cbc_cipher_text_so_other_tools_can_read_it()
    {
        var token = Convert.FromBase64String(AesUtils.Encode("promotion", Key));
        using var aes = Aes.Create();
        aes.Key = Convert.FromHexString(Key);
        var plain = aes.DecryptCbc(token.AsSpan(16), token.AsSpan(0, 16), PaddingMode.PKCS7);
        Assert.Equal("promotion"u8.ToArray(), plain);
    }

    [Fact]
    public void Tokens_read_with_a_leading_byte_order_mark_skip_it()
    {
        using var aes = Aes.Create();
        aes.Key = Convert.FromHexString(Key);
        var vector = new byte[16];
        var token = vector.Concat(aes.EncryptCbc((byte[])[0xEF, 0xBB, 0xBF, .. "hi"u8], vector)).ToArray();
        Assert.Equal("hi", AesUtils.Decode(Convert.ToBase64String(token), Key));
    }

    [Fact]
    public void Every_encoding_draws_a_fresh_vector()
    {
        var first = AesUtils.Encode("same text", Key);
        var second = AesUtils.Encode("same text", Key);
        Assert.NotEqual(first, second);
        Assert.NotEqual(Convert.FromBase64String(first)[..16], Convert.FromBase64String(second)[..16]);
        Assert.Equal("same text", AesUtils.Decode(first, Key));
        Assert.Equal("same text", AesUtils.Decode(second, Key));
    }

    [Fact]
    public void Key_digits_read_alike_in_either_case() =>
        Assert.Equal("case", AesUtils.Decode(AesUtils.Encode("case", Key), Key.ToUpperInvariant()));

    /// <summary>
    /// The wrong key yields random-looking bytes, and roughly one result in 256 ends in padding
    /// that passes, so 300 rounds are likely to meet one.
    /// </summary>
    [Fact]
    public void Another_key_never_gives_text()
    {
        // Many tokens, so that the padding checking out by chance is met too.
        for (var i = 0; i < 300; i++)
        {
            var token = AesUtils.Encode("{\"id\":\"spring\",\"coins\":250}", Key);
            Assert.False(AesUtils.TryDecode(token, OtherKey, out var text));
            Assert.Null(text);
            // Also when the padding checks out: the wrong key is a cipher failure, not a text one.
            Assert.ThrowsAny<CryptographicException>(() => AesUtils.Decode(token, OtherKey));
        }
    }

    /// <summary>
    /// Besides bad Base64 and empty text: 15 bytes are less than a vector, 16 leave no cipher
    /// block, and 40 leave 24, which is not a whole number of blocks.
    /// </summary>
    public static TheoryData<string> MalformedTokens => new()
    {
        "not base64!",
        "",
        Convert.ToBase64String(new byte[15]),
        Convert.ToBase64String(new byte[16]),
        Convert.ToBase64String(new byte[40]),
    };

    [Theory]
    [MemberData(nameof(MalformedTokens))]
    public void Malformed_tokens_fail(string token)
    {
        Assert.ThrowsAny<Exception>(() => AesUtils.Decode(token, Key));
        Assert.False(AesUtils.TryDecode(token, Key, out _));
    }

    /// <summary>
    /// In turn 15 bytes, an odd digit count, a non-hex digit and no digits.
    /// </summary>
    [Theory]
    [InlineData("00112233445566778899aabbccddee")]
    [InlineData("00112233445566778899aabbccddeeff0")]
    [InlineData("zz112233445566778899aabbccddeeff")]
    [InlineData("")]
    public void Keys_that_are_not_16_24_or_32_hex_bytes_are_refused(string key)
    {
        Assert.Equal("key", Assert.ThrowsAny<ArgumentException>(() => AesUtils.Encode("x", key)).ParamName);
        // The token comes from a valid key, so only the key under test can cause the failure.
        Assert.False(AesUtils.TryDecode(AesUtils.Encode("x", Key), key, out _));
    }

    /// <summary>
    /// 16, 24 and 32 bytes select AES-128, AES-192 and AES-256.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    public void Key_length_picks_the_variant(int digits)
    {
        var key = Key[..digits];
        Assert.Equal("variant", AesUtils.Decode(AesUtils.Encode("variant", key), key));
    }

    [Fact]
    public void A_missing_key_is_an_argument_error()
    {
        Assert.Throws<ArgumentNullException>(() => AesUtils.Encode("x", null!));
        Assert.Throws<ArgumentNullException>(() => AesUtils.Decode(AesUtils.Encode("x", Key), null!));
    }
}
