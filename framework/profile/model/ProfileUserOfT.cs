namespace Lanternmoth.Engine;

/// <summary>A profile over its save record: its text is exactly the record's JSON text.</summary>
public abstract class ProfileUser<TData> : ProfileUser, JsonInterface.IFromData<TData>, JsonInterface.IToData<TData>
    where TData : JsonClass, new()
{
    /// <summary>Decodes the text into a new record (never raising; an unreadable text marks it invalid) and rebuilds from it.</summary>
    public override void FromRaw(string? data) => FromData(JsonClass.New<TData>(data));

    /// <summary>The same record as from the text's string, read without making the string or its object tree.</summary>
    public override void FromRawText(ReadOnlySpan<char> data)
    {
        var record = new TData();
        record.TryJsonText(data);
        FromData(record);
    }

    /// <summary>The JSON text of the record; a default record when there is none, "{}" for an invalid one.</summary>
    public override string ToRaw() => (ToData() ?? new TData()).ToJsonString();

    // Autosaves write the same few kilobytes every few seconds: into one buffer, not a new string each time.
    char[] raw = [];

    /// <summary>The same text in the profile's own buffer, good until the next call.</summary>
    public override ReadOnlyMemory<char> ToRawText()
    {
        var length = (ToData() ?? new TData()).WriteJsonString(ref raw);
        return raw.AsMemory(0, length);
    }

    public abstract void FromData(TData data);

    public abstract TData? ToData();
}
