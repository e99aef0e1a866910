using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>2D float vectors as the JSON text of an object of their components.</summary>
public sealed class JsonVector2 : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonVector2()
    {
        HasValue = JsonAbstract.RegisterValue<Vector2>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<Vector2>(GetList, SetList);
    }

    JsonVector2() { }

    public static Vector2 GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, Vector2 value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<Vector2> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<Vector2>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(Vector2 value)
    {
        var json = new JsonObject(2);
        JsonFloat.Set(json, "x", value.X);
        JsonFloat.Set(json, "y", value.Y);
        return JsonUtils.JsonEncode(json);
    }

    /// <summary>Reads the JSON text; a missing component is 0, text without an object raises.</summary>
    public static Vector2 ToValue(string? text)
    {
        var json = JsonTextForm.Decode(text);
        return new Vector2(JsonFloat.Get(json, "x"), JsonFloat.Get(json, "y"));
    }
}
