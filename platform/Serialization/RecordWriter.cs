/*
 * Turns an object into JSON text by walking its RecordContract, in the form RecordReader reads
 * back. Write picks the root's path, and WriteValue then switches on the kind and recurses through
 * WriteFields, WriteProperties and WriteCollection. Those three pass a growing depth to Enter,
 * which stops records that nest too deep or hold themselves. The type and reference member names
 * are shared with the reader, so changing one breaks text already written.
 */
using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Objects;

namespace Platform.Serialization;

/// <summary>Writes records by their contracts.</summary>
sealed class RecordWriter
{
    /// <summary>
    /// Counts open records and arrays, from depth 0 to 63. RecordReader derives its own parsing
    /// limit from this.
    /// </summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// The reader finds this member by name, so being written first is not something it depends on.
    /// </summary>
    public const string TypeMember = "$type";
    public const string ReferenceMember = "$ref";

    static readonly JavaScriptEncoder encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    readonly Utf8JsonWriter writer;
    /// <summary>
    /// May be null; engine objects held in fields are then written as null.
    /// </summary>
    readonly IReferenceResolver? references;

    RecordWriter(Utf8JsonWriter writer, IReferenceResolver? references)
    {
        this.writer = writer;
        this.references = references;
    }

    /// <summary>The record as JSON; with <paramref name="typeMember"/> its first member names its type.</summary>
    public static string Write(object record, bool indented, IReferenceResolver? references, bool typeMember = false)
    {
        // The runtime type decides here, whereas fields further down are written by their declared
        // type.
        var contract = RecordContract.For(record.GetType());
        if (contract.Kind is not (RecordContract.Kinds.Record or RecordContract.Kinds.ValueRecord or RecordContract.Kinds.Reference))
            throw new ArgumentException($"{record.GetType()} is not a record with fields; only objects travel as JSON.", nameof(record));
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer, which must happen before the text is taken.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = encoder, SkipValidation = false }))
        {
            var recordWriter = new RecordWriter(json, references);
            // An engine object at the root is the record itself, not a reference to it.
            if (typeMember || contract.Kind == RecordContract.Kinds.Reference)
                recordWriter.WriteFields(record, contract, 0, typeMember ? TypeName(record.GetType()) : null);
            else
                recordWriter.WriteValue(record, contract, 0);
        }
        // GetBuffer returns the whole backing array without a copy, and it may be longer than what
        // was written, hence the explicit length.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>"Full.Name, Assembly": what <c>"$type"</c> holds.</summary>
    public static string TypeName(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;

    /// <summary>
    /// The depth is the number of records and arrays already open around this value.
    /// </summary>
    void WriteValue(object? value, RecordContract contract, int depth)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (contract.Kind)
        {
            case RecordContract.Kinds.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case RecordContract.Kinds.Integer:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case RecordContract.Kinds.Unsigned:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            case RecordContract.Kinds.Char:
                // Written as its UTF-16 code, so 'A' becomes 65; the reader expects a number too.
                writer.WriteNumberValue((char)value);
                break;
            case RecordContract.Kinds.Single:
                WriteFloat((float)value);
                break;
            case RecordContract.Kinds.Double:
                WriteDouble((double)value);
                break;
            case RecordContract.Kinds.String:
                writer.WriteStringValue((string)value);
                break;
            case RecordContract.Kinds.Enum:
                WriteEnum(value);
                break;
            case RecordContract.Kinds.Reference:
                WriteReference((EngineObject)value);
                break;
            case RecordContract.Kinds.Array:
            case RecordContract.Kinds.List:
                WriteCollection((IList)value, contract.Element!, depth);
                break;
            case RecordContract.Kinds.Record:
                // The contract is that of the declared type, so a subclass instance in such a
                // field is written with the declared type's fields only and without a class name.
                WriteFields(value, contract, depth, null);
                break;
            case RecordContract.Kinds.ValueRecord:
                WriteProperties(value, contract, depth);
                break;
            case RecordContract.Kinds.Polymorphic:
                // Here the runtime class supplies both the fields and the name, which the reader
                // needs in order to make the same class.
                WriteFields(value, RecordContract.For(value.GetType()), depth, TypeName(value.GetType()));
                break;
            default:
                throw new ArgumentException($"{contract.Type} does not travel as JSON.");
        }
    }

    void WriteEnum(object value)
    {
        var underlying = Enum.GetUnderlyingType(value.GetType());
        // The split by sign is needed because ToInt64 overflows for a ulong value above
        // long.MaxValue. ReadEnum makes the same split.
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    // JSON has no NaN or infinities; they travel as their invariant names and read back.
    void WriteFloat(float value)
    {
        // The number writer throws on values that are not finite. Float also keeps its own method
        // because widening would show: 0.1f is written as 0.1, but as a double it would be
        // 0.10000000149011612.
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    void WriteDouble(double value)
    {
        if (double.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    void WriteReference(EngineObject asset)
    {
        // Null is written in three cases: the object is no longer alive, there is no resolver, or
        // the resolver has no key for it. On reading, the three look the same.
        if (asset.IsAlive() && references?.KeyOf(asset) is { } key)
        {
            writer.WriteStartObject();
            writer.WriteString(ReferenceMember, key);
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNullValue();
        }
    }

    void WriteCollection(IList items, RecordContract element, int depth)
    {
        // Checked before the bracket is opened; the elements then count as one level deeper.
        Enter(depth);
        writer.WriteStartArray();
        foreach (var item in items)
            WriteValue(item, element, depth + 1);
        writer.WriteEndArray();
    }

    void WriteFields(object record, RecordContract contract, int depth, string? typeName)
    {
        Enter(depth);
        writer.WriteStartObject();
        if (typeName != null)
            writer.WriteString(TypeMember, typeName);
        foreach (var field in contract.Fields)
        {
            writer.WritePropertyName(field.Name);
            // Looks up the contract by the field's declared type, which is also what ReadFields
            // does, so both sides agree on the form.
            WriteValue(field.GetValue(record), RecordContract.For(field.FieldType), depth + 1);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Uses the property names that ReadProperties looks up to fill the constructor's arguments.
    /// </summary>
    void WriteProperties(object record, RecordContract contract, int depth)
    {
        Enter(depth);
        writer.WriteStartObject();
        foreach (var property in contract.Properties)
        {
            writer.WritePropertyName(property.Name);
            WriteValue(property.GetValue(record), RecordContract.For(property.PropertyType), depth + 1);
        }
        writer.WriteEndObject();
    }

    static void Enter(int depth)
    {
        // Depth 63 passes and 64 throws, so a record that holds itself ends in this exception and
        // not in a stack overflow.
        if (depth >= MaxDepth)
            throw new ArgumentException($"Records nest deeper than {MaxDepth} levels (a record that holds itself?).");
    }
}
