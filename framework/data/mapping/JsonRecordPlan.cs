using System.Collections;
using System.Collections.Concurrent;

namespace Lanternmoth.Engine;

/// <summary>
/// How the text reader fills a mapped class straight from the text: which keys are its fields, and which of them
/// hold records (or lists of records) read in place rather than through an object tree. Every other field reads
/// from a small object of the plain values, through its own coder, so it reads exactly as from the whole tree.
/// </summary>
/// <remarks>
/// Only a class that reads through the base <see cref="JsonClass.DecodeJson"/> has a plan; any other (a universal
/// object, a class with its own read) is read from its tree. A coder reads the value under its own key only.
/// </remarks>
internal sealed class JsonRecordPlan
{
    public enum Kind
    {
        Plain,
        Record,
        Records,
    }

    static readonly ConcurrentDictionary<Type, JsonRecordPlan?> Plans = new();

    public readonly IReadOnlyList<JsonAttribute.Field> Fields;
    readonly string[] keys;
    readonly Kind[] kinds;
    readonly Type?[] records;
    readonly Func<object?>?[] constructors;
    readonly Func<object?>?[] listConstructors;

    JsonRecordPlan(IReadOnlyList<JsonAttribute.Field> fields)
    {
        Fields = fields;
        var count = fields.Count;
        keys = new string[count];
        kinds = new Kind[count];
        records = new Type?[count];
        constructors = new Func<object?>?[count];
        listConstructors = new Func<object?>?[count];
        for (var i = 0; i < count; i++)
        {
            var type = fields[i].TypeField;
            keys[i] = fields[i].NameJson;
            if (Reads(type))
            {
                kinds[i] = Kind.Record;
                records[i] = type;
                constructors[i] = JsonAbstract.Object.Constructor(type);
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && Reads(type.GetGenericArguments()[0]))
            {
                kinds[i] = Kind.Records;
                records[i] = type.GetGenericArguments()[0];
                constructors[i] = JsonAbstract.Object.Constructor(records[i]!);
                listConstructors[i] = JsonAbstract.List.Constructor(type);
            }
        }
    }

    public int Count => keys.Length;

    /// <summary>The plan of the class; null for a class read only from its tree.</summary>
    public static JsonRecordPlan? For(Type type) => Plans.GetOrAdd(type, Make);

    static JsonRecordPlan? Make(Type type)
    {
        if (!Reads(type))
            return null;
        JsonAttribute.TryFields(type, out var fields);
        // Two fields under one key both read its value: only the tree gives it to both.
        if (fields.Select(field => field.NameJson).Distinct(StringComparer.Ordinal).Count() != fields.Count)
            return null;
        return new JsonRecordPlan(fields);
    }

    // A record read in place is one of a class the default constructor makes and the base read reads.
    static bool Reads(Type type) =>
        JsonAbstract.IsMapped(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
        && type.GetMethod(nameof(JsonClass.DecodeJson), [typeof(JsonObject)])?.DeclaringType == typeof(JsonClass);

    /// <summary>The field under the key; -1 for a key no field reads.</summary>
    public int IndexOf(string key)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (string.Equals(keys[i], key))
                return i;
        }
        return -1;
    }

    /// <summary>How the field reads; <see cref="Kind.Plain"/> for -1, a key no field reads.</summary>
    public Kind KindOf(int field) => field < 0 ? Kind.Plain : kinds[field];

    /// <summary>The plan of the field's record class; made on first use, since a class may hold records of its own kind.</summary>
    public JsonRecordPlan? PlanOf(int field) => For(records[field]!);

    public JsonClass NewRecord(int field) => (JsonClass)constructors[field]!()!;

    public IList NewList(int field) => (IList)listConstructors[field]!()!;

    /// <summary>
    /// Gives the owner its fields in their order, as <see cref="JsonClass.DecodeJson"/> does: a record read in place
    /// is set with its result, every other field reads from the plain values. The owner's result.
    /// </summary>
    public bool Finish(JsonClass owner, JsonObject plain, object?[] read, bool[] results)
    {
        var result = true;
        for (var i = 0; i < keys.Length; i++)
        {
            var field = Fields[i];
            if (read[i] is not { } value || ReferenceEquals(value, PlainValue))
            {
                result &= owner.DecodeField(field, plain);
                continue;
            }
            try
            {
                field.SetterField(owner, value);
                result &= results[i];
            }
            catch (Exception exception)
            {
                JsonLog.Warning(JsonClass.Sender, "Can't decode json field <" + field.NameJson + ">");
                JsonLog.Warning(JsonClass.Sender, string.Format("{0}", exception.Message));
                result = false;
            }
        }
        return result;
    }

    /// <summary>Marks a field whose value went among the plain values.</summary>
    public static readonly object PlainValue = new();
}
