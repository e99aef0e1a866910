/*
 * Turns the bytes of a WAVE file into interleaved float samples plus channel count and sample
 * rate. Decode walks the chunks after the 12-byte header, remembers the format fields, and hands
 * the first data chunk to Convert, ignoring whatever follows it. The format chunk must therefore
 * precede the data. Unusable input ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Platform.Assets;

/// <summary>Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, plain or extensible.</summary>
static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    /// <exception cref="InvalidDataException">Not a WAVE file, or one this reader does not take.</exception>
    public static (float[] Samples, int Channels, int Frequency) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        ushort format = 0, channels = 0, bits = 0;
        var frequency = 0;
        var fmtSeen = false;
        var position = 12;
        // A chunk header takes 8 bytes, so fewer left over end the walk and start can never exceed
        // the file length.
        while (position + 8 <= file.Length)
        {
            var id = file.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(position + 4, 4));
            var start = position + 8;
            // The comparison is unsigned because a declared size can reach 0xFFFFFFFF; once past
            // it, size fits the remaining bytes and the cast to int below cannot go negative.
            if (size > (uint)(file.Length - start))
            {
                // Writers that stream sometimes leave the data size unset; take what is there.
                if (!id.SequenceEqual("data"u8))
                    throw new InvalidDataException("a chunk runs past the end of the file");
                size = (uint)(file.Length - start);
            }
            var chunk = file.Slice(start, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                    throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible)
                {
                    if (chunk.Length < 26)
                        throw new InvalidDataException("the extensible format chunk is too short");
                    // In the extensible layout the real format code is the first two bytes of the
                    // sub-format GUID, at offset 24, which is why 26 bytes are required.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                fmtSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmtSeen)
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                // Convert divides by the channel count, so zero has to be refused before the call.
                if (channels == 0 || frequency <= 0)
                    throw new InvalidDataException("no channels or no sample rate");
                return (Convert(chunk, format, bits, channels), channels, frequency);
            }
            // Chunks are padded to an even size.
            position = start + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(fmtSeen ? "no data chunk" : "no format chunk");
    }

    static float[] Convert(ReadOnlySpan<byte> data, ushort format, ushort bits, ushort channels)
    {
        var bytesPerSample = bits / 8;
        // Under 8 bits the division gives 0, which would divide by zero below; 12 bits would leave
        // a remainder of 4 and is refused too.
        if (bytesPerSample == 0 || bits % 8 != 0)
            throw new InvalidDataException($"{bits}-bit samples are not supported");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames and 4 samples.
        var frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer PCM is scaled by its negative full scale, so results lie from -1 to just
            // under 1. 8-bit data is unsigned around 128: 0 gives -1 and 128 gives 0. For 24 bits,
            // shifting left then right by 8 copies the sign bit down: FF FF FF becomes -1, not
            // 16777215. Float samples are not clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (FormatFloat, 64) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                _ => throw new InvalidDataException($"format {format} with {bits}-bit samples is not supported"),
            };
        }
        return samples;
    }
}
