using System.Buffers.Binary;
using StbImageWriteSharp;

namespace Platform.Tests.Assets;

/// <summary>Small asset files written in memory.</summary>
static class AssetFiles
{
    /// <summary>A PNG of RGBA pixels given top row first, as image files store them.</summary>
    public static byte[] Png(int width, int height, byte[] rgbaTopDown)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgbaTopDown, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A RIFF WAVE file: format tag, channels, rate, bits, and the raw data chunk; an extra chunk sits before "fmt ".</summary>
    public static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(4 + (8 + 3 + 1) + (8 + 16) + (8 + data.Length));
        w.Write("WAVE"u8);
        // An odd-sized chunk a reader must skip with its pad byte.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc"u8);
        w.Write((byte)0);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    public static byte[] Int16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }

    public static byte[] Float32(params float[] samples)
    {
        var bytes = new byte[samples.Length * 4];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), samples[i]);
        return bytes;
    }

    /// <summary>Bytes that open like a TrueType font; enough for the loader, which keeps the file as it is.</summary>
    public static byte[] FontHeader() => [0, 1, 0, 0, 0, 4, 0, 0x40, 0, 2, 0, 0, 1, 2, 3, 4];
}
