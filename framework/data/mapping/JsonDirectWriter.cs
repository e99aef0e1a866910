using System.Collections.Concurrent;
using System.Reflection;
using Serializer = Lanternmoth.Engine.JsonUtils.Json.Serializer;

namespace Lanternmoth.Engine;

/// <summary>
/// Writes a mapped object's text straight from its fields: the same text as writing the tree of
/// <see cref="JsonClass.ToJsonObject"/>, without the tree. Each plain field goes through its converter into one
/// scratch object and out at once; nested mapped objects are written in place. A class that writes its own object,
/// or whose fields share a key, is written from its tree.
/// </summary>
internal static class JsonDirectWriter
{
    internal delegate void FieldWriter(object owner, ref Serializer writer, JsonObject scratch, int depth);

    // A converter wrote something other than its own key once: the tree says what that gives.
    sealed class TreeNeeded : Exception;

    // A tree this deep likely contains itself; the tree's own write would never end.
    sealed class TooDeep() : InvalidOperationException($"A JSON tree nested deeper than {Serializer.MaxDepth} levels cannot be written");

    static readonly ConcurrentDictionary<Type, bool> Direct = new();

    public static bool CanWrite(Type type) => Direct.GetOrAdd(type, Decide);

    /// <summary>The compact text of the object's mapped fields, as <see cref="JsonClass.ToJsonString"/> gives it.</summary>
    public static string Write(JsonClass item)
    {
        var writer = Serializer.Start();
        try
        {
            return TryWrite(item, ref writer) ? writer.Text() : JsonUtils.JsonEncode(item.ToJsonObject());
        }
        finally
        {
            writer.Release();
        }
    }

    /// <summary>The same text copied into <paramref name="into"/> (replaced by a larger one when short); its length.</summary>
    public static int Write(JsonClass item, ref char[] into)
    {
        var writer = Serializer.Start();
        try
        {
            return TryWrite(item, ref writer) ? Copy(writer.Written, ref into) : Copy(JsonUtils.JsonEncode(item.ToJsonObject()), ref into);
        }
        finally
        {
            writer.Release();
        }
    }

    /// <summary>Copies the text into the buffer, grown with some room to spare: a text written again tends to grow a little.</summary>
    public static int Copy(ReadOnlySpan<char> text, ref char[] into)
    {
        if (into.Length < text.Length)
            into = new char[text.Length + text.Length / 8];
        text.CopyTo(into);
        return text.Length;
    }

    // False when the tree has to say what the text is.
    static bool TryWrite(JsonClass item, ref Serializer writer)
    {
        try
        {
            WriteObject(item, ref writer, new JsonObject(1), depth: 1);
            return true;
        }
        catch (Exception exception) when (exception is not TooDeep)
        {
            return false;
        }
    }

    /// <summary>The field's direct write, chosen from its declared type as its tree write is.</summary>
    public static FieldWriter For(JsonAttribute.Field field)
    {
        var type = field.TypeField;
        string method;
        Type argument;
        if (JsonAbstract.IsMapped(type))
        {
            (method, argument) = (nameof(ObjectWriter), type);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            argument = type.GetGenericArguments()[0];
            method = JsonAbstract.IsMapped(argument) ? nameof(ObjectListWriter) : nameof(ValueListWriter);
        }
        else
        {
            (method, argument) = (nameof(ValueWriter), type);
        }
        var writer = typeof(JsonDirectWriter).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(argument);
        return (FieldWriter)writer.Invoke(null, [field])!;
    }

    static bool Decide(Type type)
    {
        if (type.GetMethod(nameof(JsonClass.EncodeJson), [typeof(JsonObject)])?.DeclaringType != typeof(JsonClass))
            return false;
        JsonAttribute.TryFields(type, out var fields);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        return fields.All(field => keys.Add(field.NameJson));
    }

    static void WriteObject(JsonClass item, ref Serializer writer, JsonObject scratch, int depth)
    {
        if (depth > Serializer.MaxDepth)
            throw new TooDeep();
        if (!CanWrite(item.GetType()))
        {
            writer.Value(JsonValue.FromObject(item.ToJsonObject()));
            return;
        }
        writer.BeginObject();
        if (item.IsValid)
        {
            JsonAttribute.TryFields(item.GetType(), out var fields);
            // A field that fails is not caught here: the tree logs the failure and leaves the field out, and a
            // half-written field cannot be taken back, so the whole text is made from the tree.
            // By index: a list behind its interface would box an enumerator for every object written.
            for (var i = 0; i < fields.Count; i++)
                fields[i].Write(item, ref writer, scratch, depth);
        }
        writer.EndObject();
    }

    static void Flush(ref Serializer writer, JsonObject scratch, string key)
    {
        if (scratch.Count != 1 || !string.Equals(scratch.GetAt(0).Key, key, StringComparison.Ordinal))
        {
            scratch.Clear();
            throw new TreeNeeded();
        }
        writer.Key(key);
        writer.Value(scratch.GetAt(0).Value);
        scratch.Clear();
    }

    static FieldWriter ValueWriter<T>(JsonAttribute.Field field)
    {
        var key = field.NameJson;
        var getter = field.Getter<T>();
        return (object owner, ref Serializer writer, JsonObject scratch, int depth) =>
        {
            if (!JsonAbstract.Value.Convertors.TryGetValue(typeof(T), out var found) || found is not JsonAbstract.ValueConvertor<T> convertor)
                throw new TreeNeeded();
            convertor.Setter(scratch, key, getter(owner));
            Flush(ref writer, scratch, key);
        };
    }

    static FieldWriter ValueListWriter<T>(JsonAttribute.Field field)
    {
        var key = field.NameJson;
        var getter = field.Getter<List<T>?>();
        return (object owner, ref Serializer writer, JsonObject scratch, int depth) =>
        {
            if (!JsonAbstract.List.Convertors.TryGetValue(typeof(T), out var found) || found is not JsonAbstract.ListConvertor<T> convertor)
                throw new TreeNeeded();
            convertor.Setter(scratch, key, getter(owner));
            Flush(ref writer, scratch, key);
        };
    }

    static FieldWriter ObjectWriter<T>(JsonAttribute.Field field) where T : JsonClass
    {
        var key = field.NameJson;
        var getter = field.Getter<T?>();
        return (object owner, ref Serializer writer, JsonObject scratch, int depth) =>
        {
            var item = getter(owner);
            writer.Key(key);
            if (item is null)
                writer.Value(default);
            else
                WriteObject(item, ref writer, scratch, depth + 1);
        };
    }

    static FieldWriter ObjectListWriter<T>(JsonAttribute.Field field) where T : JsonClass
    {
        var key = field.NameJson;
        var getter = field.Getter<List<T>?>();
        return (object owner, ref Serializer writer, JsonObject scratch, int depth) =>
        {
            var list = getter(owner);
            writer.Key(key);
            writer.BeginArray();
            if (list is not null)
            {
                foreach (var item in list)
                {
                    if (item is null)
                        continue;
                    writer.Element();
                    WriteObject(item, ref writer, scratch, depth + 2);
                }
            }
            writer.EndArray();
        };
    }
}
