using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Lanternmoth.Engine;

/// <summary>
/// Text to an opaque token and back: standard Base64 of a fresh 16-byte vector followed by the AES-CBC
/// (PKCS7) cipher text of the text's UTF-8 bytes. The key is the caller's, given as hexadecimal text.
/// </summary>
public static class AesUtils
{
    /// <summary>The length of the initialisation vector: one AES block.</summary>
    public const int BufferSize = 16;

    // Strict, so that a wrong key whose padding happens to check out still fails instead of giving noise.
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Enciphers the text (null counts as empty) under a fresh random vector.</summary>
    public static string Encode(string? payload, string key)
    {
        using var aes = Create(key);
        Span<byte> vector = stackalloc byte[BufferSize];
        RandomNumberGenerator.Fill(vector);
        var plain = DataUtils.FromUTF8(payload ?? string.Empty);
        var token = new byte[BufferSize + aes.GetCiphertextLengthCbc(plain.Length)];
        vector.CopyTo(token);
        aes.EncryptCbc(plain, vector, token.AsSpan(BufferSize));
        return DataUtils.ToBase64(token);
    }

    /// <summary>
    /// Deciphers a token of <see cref="Encode"/>. Raises on a malformed key, a token that is not Base64 or not
    /// whole blocks after its vector, and on a padding or text that does not check out (what a wrong key gives).
    /// </summary>
    public static string Decode(string payload, string key)
    {
        ArgumentNullException.ThrowIfNull(payload);
        using var aes = Create(key);
        var token = DataUtils.FromBase64(payload);
        if (token.Length < 2 * BufferSize || token.Length % BufferSize != 0)
            throw new CryptographicException("The token is not a vector followed by whole cipher blocks.");
        var plain = aes.DecryptCbc(token.AsSpan(BufferSize), token.AsSpan(0, BufferSize));
        var start = plain.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(plain, start, plain.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            // A wrong key whose padding checks out by chance: the same failure as any other wrong key.
            throw new CryptographicException("The token does not decode to text under this key.", e);
        }
    }

    /// <summary>
    /// <see cref="Decode"/> for tokens from outside: false and null instead of an error, whatever is wrong with
    /// the token or the key.
    /// </summary>
    public static bool TryDecode(string? payload, string key, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (payload is null)
            return false;
        try
        {
            text = Decode(payload, key);
            return true;
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    static Aes Create(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Checked here rather than left to the hex reader, which would quietly turn a bad digit into another key.
        if (key.Length % 2 != 0 || !key.All(char.IsAsciiHexDigit))
            throw new ArgumentException("The key must be hexadecimal text, two digits per byte.", nameof(key));
        var bytes = DataUtils.FromBase16(key);
        try
        {
            if (bytes.Length is not (16 or 24 or 32))
                throw new ArgumentException("The key must be 16, 24 or 32 bytes long.", nameof(key));
            var aes = Aes.Create();
            aes.Key = bytes;
            return aes;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(bytes);
        }
    }
}
