namespace Lanternmoth.Engine;

/// <summary>A JSON array: an ordered list of values.</summary>
public sealed class JsonArray : List<JsonValue>
{
    public JsonArray() { }

    public JsonArray(int capacity) : base(capacity) { }

    public JsonArray(IEnumerable<JsonValue> values) : base(values) { }

    /// <summary>The compact JSON text of the array.</summary>
    public override string ToString() => JsonUtils.Json.Serialize(this);
}
