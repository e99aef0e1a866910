using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>3D float vectors as the JSON text of an object of their components.</summary>
public sealed class JsonVector3 : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonVector3()
    {
        HasValue = JsonAbstract.RegisterValue<Vector3>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<Vector3>(GetList, SetList);
    }

    JsonVector3() { }

    public static Vector3 GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, Vector3 value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<Vector3> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<Vector3>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(Vector3 value)
    {
        var json = new JsonObject(3);
        JsonFloat.Set(json, "x", value.X);
        JsonFloat.Set(json, "y", value.Y);
        JsonFloat.Set(json, "z", value.Z);
        return JsonUtils.JsonEncode(json);
    }

    /// <summary>Reads the JSON text; a missing component is 0, text without an object raises.</summary>
    public static Vector3 ToValue(string? text)
    {
        var json = JsonTextForm.Decode(text);
        return new Vector3(JsonFloat.Get(json, "x"), JsonFloat.Get(json, "y"), JsonFloat.Get(json, "z"));
    }
}
