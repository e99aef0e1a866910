using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>3D integer vectors as the JSON text of an object of their components.</summary>
public sealed class JsonVector3Int : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonVector3Int()
    {
        HasValue = JsonAbstract.RegisterValue<Vector3Int>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<Vector3Int>(GetList, SetList);
    }

    JsonVector3Int() { }

    public static Vector3Int GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, Vector3Int value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<Vector3Int> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<Vector3Int>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(Vector3Int value)
    {
        var json = new JsonObject(3);
        JsonInt.Set(json, "x", value.X);
        JsonInt.Set(json, "y", value.Y);
        JsonInt.Set(json, "z", value.Z);
        return JsonUtils.JsonEncode(json);
    }

    /// <summary>Reads the JSON text; a missing component is 0, text without an object raises.</summary>
    public static Vector3Int ToValue(string? text)
    {
        var json = JsonTextForm.Decode(text);
        return new Vector3Int(JsonInt.Get(json, "x"), JsonInt.Get(json, "y"), JsonInt.Get(json, "z"));
    }
}
