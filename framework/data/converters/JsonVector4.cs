/*
 * Registers accessors for single vectors and lists with JsonAbstract, which makes the type known
 * to the JSON layer. The accessors leave key and list handling to JsonTextForm and pass it the two
 * converters, ToObject for writing and ToValue for reading, so a change to the text form belongs
 * in that pair.
 */
using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>4D float vectors as the JSON text of an object of their components.</summary>
public sealed class JsonVector4 : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    /// <summary>
    /// Runs once, before the first access to a static member, so reading either flag is enough to
    /// trigger both registrations.
    /// </summary>
    static JsonVector4()
    {
        HasValue = JsonAbstract.RegisterValue<Vector4>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<Vector4>(GetList, SetList);
    }

    JsonVector4() { }

    public static Vector4 GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, Vector4 value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<Vector4> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<Vector4>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(Vector4 value)
    {
        // Capacity four holds the four components without the entry array growing.
        var json = new JsonObject(4);
        JsonFloat.Set(json, "x", value.X);
        JsonFloat.Set(json, "y", value.Y);
        JsonFloat.Set(json, "z", value.Z);
        JsonFloat.Set(json, "w", value.W);
        return JsonUtils.JsonEncode(json);
    }

    /// <summary>Reads the JSON text; a missing component is 0, text without an object raises.</summary>
    public static Vector4 ToValue(string? text)
    {
        var json = JsonTextForm.Decode(text);
        // Components are looked up by key, so their order in the text is irrelevant, but the names
        // must match those ToObject writes.
        return new Vector4(JsonFloat.Get(json, "x"), JsonFloat.Get(json, "y"), JsonFloat.Get(json, "z"), JsonFloat.Get(json, "w"));
    }
}
