namespace Lanternmoth.Engine;

/// <summary>
/// Base of every data class that travels as JSON: fields marked with <see cref="JsonAttribute"/> are read and
/// written in their declared order, and the object remembers whether its last read succeeded.
/// </summary>
/// <remarks>No read or write lets an error reach its caller: every failure ends in a result and log lines.</remarks>
public abstract class JsonClass
{
    /// <summary>What the mapping asks of a field descriptor to read and write the field.</summary>
    public interface IField
    {
        bool DecodeJson(object owner, JsonObject json);
        void EncodeJson(object owner, JsonObject json);
    }

    /// <summary>The input of a read from nothing; never written.</summary>
    public static readonly JsonObject Empty = new();

    public static readonly string Sender = DebugLog.Sender(nameof(JsonClass), ColorUtils.Brown);

    protected bool isValid;

    protected JsonClass(bool isValid) => this.isValid = isValid;

    /// <summary>The result of the last read; the constructor's argument until then.</summary>
    public virtual bool IsValid => isValid;

    /// <summary>Reads every mapped field in order, also after a failure; the AND of their results.</summary>
    public virtual bool DecodeJson(JsonObject json)
    {
        JsonAttribute.TryFields(GetType(), out var fields);
        var result = true;
        foreach (var field in fields)
            result &= DecodeField(field, json);
        return result;
    }

    /// <summary>Reads one mapped field; a failure is logged and gives false.</summary>
    internal bool DecodeField(JsonAttribute.Field field, JsonObject json)
    {
        try
        {
            return field.DecodeJson(this, json);
        }
        catch (Exception exception)
        {
            JsonLog.Warning(Sender, "Can't decode json field <" + field.NameJson + ">");
            JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
            return false;
        }
    }

    /// <summary>Writes every mapped field in order, so the keys follow the field order.</summary>
    public virtual void EncodeJson(JsonObject json)
    {
        JsonAttribute.TryFields(GetType(), out var fields);
        foreach (var field in fields)
        {
            try
            {
                field.EncodeJson(this, json);
            }
            catch (Exception exception)
            {
                JsonLog.Warning(Sender, "Can't encode json field <" + field.NameJson + ">");
                JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
            }
        }
    }

    /// <summary>
    /// Reads from a string of JSON text, a JSON object (or a <see cref="JsonValue"/> holding either) or nothing
    /// (an empty object); anything else gives false and leaves <see cref="IsValid"/> as it was.
    /// </summary>
    public bool TryJson(object? json) => json switch
    {
        null => TryJsonObject(Empty),
        string text => TryJsonString(text),
        JsonObject value => TryJsonObject(value),
        JsonValue value => TryJsonValue(value),
        _ => false,
    };

    internal bool TryJsonValue(JsonValue json) => json.Kind switch
    {
        JsonKind.Null => TryJsonObject(Empty),
        JsonKind.String => TryJsonString(json.GetString()),
        JsonKind.Object => TryJsonObject(json.GetObject()),
        _ => false,
    };

    /// <summary>Decodes the text and reads the object from it; the result is also stored in <see cref="IsValid"/>.</summary>
    public bool TryJsonString(string? text)
    {
        JsonObject? json;
        try
        {
            json = JsonUtils.JsonDecode(text);
        }
        catch (Exception exception)
        {
            // The reason and where, never the text: it may hold tokens and stored values.
            JsonLog.Warning(Sender, "Can't decode json string of length " + (text?.Length ?? 0));
            JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
            return isValid = false;
        }
        return TryJsonObject(json);
    }

    /// <summary>
    /// Reads from JSON text held in characters: the result of <see cref="TryJsonString"/> on the same text, without
    /// making its string or, for the records of a mapped class, its object tree (the plain values of a record go
    /// through the same coders).
    /// </summary>
    public bool TryJsonText(ReadOnlySpan<char> text)
    {
        // A form only the tree decides (damage, repeated keys, a class with its own read) reads as its string.
        if (JsonUtils.Json.Parser.TryRecord(text, this, out var valid))
            return isValid = valid;
        return TryJsonString(new string(text));
    }

    /// <summary>What a read in place leaves: the result <see cref="TryJsonObject"/> would store.</summary>
    internal bool Decoded(bool valid) => isValid = valid;

    /// <summary>
    /// Reads the object; the result is also stored in <see cref="IsValid"/>. No object makes every mapped field's
    /// read fail.
    /// </summary>
    public bool TryJsonObject(JsonObject? json)
    {
        try
        {
            return isValid = DecodeJson(json!);
        }
        catch (Exception exception)
        {
            JsonLog.Warning(Sender, "Can't decode json object " + Shape(json));
            JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
            return isValid = false;
        }
    }

    /// <summary>A new JSON object of the mapped fields; empty for an object whose last read failed.</summary>
    public JsonObject ToJsonObject()
    {
        // Sized for one key a field, so writing the fields grows nothing.
        JsonAttribute.TryFields(GetType(), out var fields);
        var json = new JsonObject(fields.Count);
        if (!IsValid)
            return json;
        try
        {
            EncodeJson(json);
        }
        catch (Exception exception)
        {
            JsonLog.Warning(Sender, "Can't encode json object " + Shape(json));
            JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
        }
        return json;
    }

    /// <summary>The compact JSON text of <see cref="ToJsonObject"/>: "{}" for an invalid object, "" on failure.</summary>
    public string ToJsonString()
    {
        try
        {
            return JsonDirectWriter.CanWrite(GetType()) ? JsonDirectWriter.Write(this) : JsonUtils.JsonEncode(ToJsonObject());
        }
        catch (Exception exception)
        {
            JsonLog.Warning(Sender, "Can't encode json string <" + ">");
            JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
            return string.Empty;
        }
    }

    /// <summary>The text of <see cref="ToJsonString"/> written into the caller's buffer (replaced by a larger one when short); its length.</summary>
    internal int WriteJsonString(ref char[] buffer)
    {
        try
        {
            return JsonDirectWriter.CanWrite(GetType())
                ? JsonDirectWriter.Write(this, ref buffer)
                : JsonDirectWriter.Copy(JsonUtils.JsonEncode(ToJsonObject()), ref buffer);
        }
        catch (Exception exception)
        {
            JsonLog.Warning(Sender, "Can't encode json string <" + ">");
            JsonLog.Warning(Sender, string.Format("{0}", exception.Message));
            return 0;
        }
    }

    // What a log line may tell of an object: how many keys it has, not what they hold.
    static string Shape(JsonObject? json) => json is null ? "<null>" : "<" + json.Count + " keys>";

    public static bool IsNullOrInvalid(JsonClass? item) => item is null || !item.IsValid;

    /// <summary>A default-made T read from the input, whatever the read's result (the caller asks <see cref="IsValid"/>).</summary>
    public static T New<T>(object? json) where T : JsonClass, new()
    {
        var item = new T();
        item.TryJson(json);
        return item;
    }
}
