namespace Lanternmoth.Engine;

/// <summary>Date-times as Base64 of their UTC text, so the JSON form has no characters a reader could trip on.</summary>
public sealed class JsonDateTime : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonDateTime()
    {
        HasValue = JsonAbstract.RegisterValue<DateTime>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<DateTime>(GetList, SetList);
    }

    JsonDateTime() { }

    public static DateTime GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, DateTime value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<DateTime> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<DateTime>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(DateTime value)
    {
        // The date text is ASCII, so its characters are its UTF-8 bytes: Base64 straight from them, with no text
        // or byte array between.
        Span<char> text = stackalloc char[DateUtils.WrittenLength];
        DateUtils.WriteDatetime(text, value);
        Span<byte> bytes = stackalloc byte[DateUtils.WrittenLength];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)text[i];
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Reads the Base64 text; anything unreadable gives the minimum date-time.</summary>
    public static DateTime ToValue(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;
        if (TryReadWritten(text, out var written))
            return written;
        if (!text.ExtTryDecodeBase64(out var decoded))
            return DateTime.MinValue;
        DateUtils.DatetimeFromString(decoded, out var date);
        return date;
    }

    // The form this converter writes, read on the stack; anything else goes the general way, warnings and all.
    static bool TryReadWritten(string text, out DateTime date)
    {
        date = DateTime.MinValue;
        Span<byte> bytes = stackalloc byte[DateUtils.WrittenLength];
        if (!Convert.TryFromBase64String(text, bytes, out var length) || length != bytes.Length)
            return false;
        Span<char> chars = stackalloc char[DateUtils.WrittenLength];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = (char)bytes[i];
        return DateUtils.TryReadWritten(chars, out date);
    }
}
