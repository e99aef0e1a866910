namespace Lanternmoth.Engine;

/// <summary>A mapped object that keeps its JSON object as it is, every key in order, known or not.</summary>
public class JsonUniversal : JsonClass
{
    protected readonly JsonObject dictionary = new();

    public JsonUniversal() : base(true) { }

    public JsonUniversal(bool isValid) : base(isValid) { }

    public JsonObject Dictionary => dictionary;

    /// <summary>Replaces the kept object by a copy of the given one, key by key; mapped fields are not read.</summary>
    public override bool DecodeJson(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        dictionary.Clear();
        foreach (var (key, value) in json)
            dictionary[key] = value;
        return true;
    }

    public override void EncodeJson(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        foreach (var (key, value) in dictionary)
            json[key] = value;
    }
}

/// <summary>The form of <see cref="JsonUniversal"/> generic over the derived class.</summary>
public abstract class JsonUniversal<T> : JsonUniversal where T : JsonUniversal<T>
{
    protected JsonUniversal(bool isValid) : base(isValid) { }
}
