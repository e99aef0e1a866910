/*
 * Appends text one byte per character: each Append takes the free tail from Room, writes there,
 * then advances Length; growth replaces Bytes, so an array fetched earlier may already be back in
 * the pool.
 */
using System.Buffers;
using System.Globalization;

namespace Platform.Storage;

/// <summary>An ASCII text growing in a pooled buffer; the buffer it ends in is the caller's to return.</summary>
struct PreferenceBytes(ArrayPool<byte> pool, int capacity)
{
    public byte[] Bytes { get; private set; } = pool.Rent(capacity);

    public int Length { get; private set; }

    public void Append(char c)
    {
        Room(1)[0] = (byte)c;
        Length++;
    }

    public void Append(string ascii)
    {
        var room = Room(ascii.Length);
        for (var i = 0; i < ascii.Length; i++)
            room[i] = (byte)ascii[i];
        Length += ascii.Length;
    }

    public void Append<T>(T value, string? format) where T : IUtf8SpanFormattable
    {
        int written;
        // A failed try leaves Length alone; with text already present, asking for Bytes.Length
        // more forces a larger buffer.
        while (!value.TryFormat(Room(32), out written, format, CultureInfo.InvariantCulture))
            Room(Bytes.Length);
        Length += written;
    }

    Span<byte> Room(int count)
    {
        if (Length + count > Bytes.Length)
        {
            // With 250 of 256 bytes used, Room(32) needs 282 and rents at least 512.
            var bigger = pool.Rent(Math.Max(Bytes.Length * 2, Length + count));
            Bytes.AsSpan(0, Length).CopyTo(bigger);
            pool.Return(Bytes);
            Bytes = bigger;
        }
        return Bytes.AsSpan(Length);
    }
}
