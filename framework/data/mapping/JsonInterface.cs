/*
 * Bridges objects and JSON text through a mapped record: the generic interfaces implement the text
 * methods by default, so an implementer supplies only FromData or ToData.
 */
namespace Lanternmoth.Engine;

/// <summary>Lets any object convert itself to and from JSON text through a mapped data class.</summary>
public static class JsonInterface
{
    public interface IFromJson
    {
        void FromJson(string text);
    }

    public interface IToJson
    {
        string ToJson();
    }

    public interface IFromData<T> : IFromJson where T : JsonClass, new()
    {
        void FromData(T data);

        void IFromJson.FromJson(string text) => FromData(JsonClass.New<T>(text));
    }

    public interface IToData<T> : IToJson where T : JsonClass, new()
    {
        T? ToData();

        /// <summary>
        /// A null record is written as a fresh T, so the result is that record's text, not an empty
        /// string.
        /// </summary>
        string IToJson.ToJson() => (ToData() ?? new T()).ToJsonString();
    }

    public static void ExtFromJson(this IFromJson? item, string text) => item?.FromJson(text);

    public static string ExtToJson(this IToJson? item) => item?.ToJson() ?? string.Empty;
}
