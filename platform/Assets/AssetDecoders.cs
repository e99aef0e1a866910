/*
 * Decoders for the asset kinds that are read straight from one file. Decode checks and unpacks the
 * bytes at once and returns a closure that only wraps the result in an engine object, so bad
 * content fails before that step is ever handed out. Resources calls both in a row for a direct
 * load, or posts the closure to the engine's context after a background one. It catches
 * InvalidDataException to report a damaged file, which is why library failures are turned into
 * that type here.
 */
using NVorbis;
using Platform.Objects;
using Platform.Rendering;
using StbImageSharp;

namespace Platform.Assets;

/// <summary>
/// Turns file bytes into assets. Decoding is thread-safe and may run on a worker; the returned step makes the
/// engine object and runs on the main thread.
/// </summary>
static class AssetDecoders
{
    /// <exception cref="InvalidDataException">The bytes are not a file of the kind.</exception>
    public static Func<EngineObject> Decode(AssetKind kind, string name, byte[] bytes)
    {
        switch (kind)
        {
            case AssetKind.Text:
                return () => new TextAsset(bytes) { Name = name };
            case AssetKind.Font:
                if (!LooksLikeFont(bytes))
                    throw new InvalidDataException("not a TrueType or OpenType font");
                return () => new Font(bytes) { Name = name };
            case AssetKind.Texture:
                // Decoded outside the closure, so the expensive work stays in the calling thread
                // and the closure just holds the pixels.
                var image = DecodePng(bytes);
                return () => Named(Texture2D.FromRgbaTopDown(image.Width, image.Height, image.Data), name);
            case AssetKind.Audio:
                // The content picks the decoder, not the file extension: an Ogg stream starts with
                // "OggS", and anything else goes to the WAV decoder.
                var (samples, channels, frequency) = bytes.AsSpan().StartsWith("OggS"u8) ? DecodeVorbis(bytes) : WavDecoder.Decode(bytes);
                // Adopt neither copies nor checks, so the decoders must deliver whole frames and a
                // positive channel count and rate.
                return () => AudioClip.Adopt(name, samples, channels, frequency);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a file kind");
        }
    }

    static T Named<T>(T asset, string name) where T : EngineObject
    {
        asset.Name = name;
        return asset;
    }

    static ImageResult DecodePng(byte[] bytes)
    {
        // The image library also reads other formats, so the signature is tested first to accept
        // PNG alone.
        if (!bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']))
            throw new InvalidDataException("not a PNG image");
        try
        {
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            throw new InvalidDataException("PNG image does not decode: " + exception.Message, exception);
        }
    }

    static (float[], int, int) DecodeVorbis(byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            // The capacity is only a hint to avoid regrowth: 1000 stereo frames reserve 2000
            // floats, and an unknown length reserves none.
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 0);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            // Must come before the remainder below, which would divide by zero without channels.
            if (channels <= 0 || reader.SampleRate <= 0)
                throw new InvalidDataException("no channels or no sample rate");
            // Drop a torn last frame so the count stays whole.
            var whole = samples.Count - samples.Count % channels;
            // With 2 channels, 7 floats are cut to 7 - 1 = 6, three frames.
            return ([.. samples.GetRange(0, whole)], channels, reader.SampleRate);
        }
        catch (Exception exception) when (exception is not (InvalidDataException or OutOfMemoryException))
        {
            // The filter lets the InvalidDataException thrown above pass unwrapped.
            throw new InvalidDataException("Ogg Vorbis stream does not decode: " + exception.Message, exception);
        }
    }

    // TrueType (0x00010000 or "true"), OpenType ("OTTO") and collections ("ttcf").
    static bool LooksLikeFont(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && (bytes.StartsWith((ReadOnlySpan<byte>)[0, 1, 0, 0]) || bytes.StartsWith("true"u8)
            || bytes.StartsWith("OTTO"u8) || bytes.StartsWith("ttcf"u8));
}
