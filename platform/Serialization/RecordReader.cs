/*
 * Turns parsed JSON into objects, guided by the RecordContract of each type. Parse makes the
 * document, and Read builds a new object while Overwrite changes one in place. Both choose the
 * root's path themselves and then recurse: ReadValue switches on the contract's kind, and
 * ReadFields, ReadProperties and ReadCollection call it again for what they hold. The only state
 * is the reference resolver, fixed for one call. Each step also carries a path such as
 * items[2].speed, used only in error messages, and values that do not fit surface as
 * ArgumentException.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Platform.Serialization;

/// <summary>Reads JSON into records by their contracts; any text or value that does not fit throws.</summary>
sealed class RecordReader
{
    /// <summary>
    /// RecordWriter opens at most 64 nested records and arrays, but a reference on the deepest
    /// level adds one more object around its key. The parser therefore accepts 65 levels; without
    /// the extra one, such text could be written and not read back.
    /// </summary>
    static readonly JsonDocumentOptions options = new() { MaxDepth = RecordWriter.MaxDepth + 1 };

    /// <summary>
    /// May be null; references are then still checked for their form but read as null.
    /// </summary>
    readonly IReferenceResolver? references;

    RecordReader(IReferenceResolver? references) => this.references = references;

    /// <exception cref="ArgumentException">Malformed JSON, or a value that does not fit its field.</exception>
    public static JsonDocument Parse(string? text)
    {
        // Catches null as well as blank text, so that both give the same plain message instead of
        // a parser error.
        if (string.IsNullOrWhiteSpace(text))
            throw new ArgumentException("JSON text is empty.");
        try
        {
            // The document is disposable and belongs to the caller. Its elements are views into
            // it, so it must stay undisposed until Read or Overwrite has returned.
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException exception)
        {
            throw new ArgumentException("JSON parse error: " + exception.Message, exception);
        }
    }

    /// <summary>A new value of <paramref name="type"/> read from <paramref name="element"/>.</summary>
    public static object? Read(JsonElement element, Type type, IReferenceResolver? references)
    {
        var contract = RecordContract.For(type);
        // Checked before the null test below, so a type that cannot be a root throws even when the
        // JSON is null.
        if (contract.Kind is not (RecordContract.Kinds.Record or RecordContract.Kinds.ValueRecord or RecordContract.Kinds.Reference))
            throw new ArgumentException($"{type} is not a record with fields; only objects travel as JSON.");
        // A null root gives null whatever the type, unlike a nested null, which ReadValue refuses
        // for value types.
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        var reader = new RecordReader(references);
        // A value record is filled through its constructor, so it cannot be created first and then
        // have its fields set.
        if (contract.Kind == RecordContract.Kinds.ValueRecord)
            return reader.ReadValue(element, contract, null, "");
        // Goes straight to ReadFields because a root of Reference kind is read as its own fields.
        // ReadValue would demand a reference key instead.
        var record = contract.Create();
        reader.ReadFields(element, contract, record, "");
        return record;
    }

    /// <summary>Sets the fields of <paramref name="record"/> named in <paramref name="element"/>; others keep their values.</summary>
    public static void Overwrite(JsonElement element, object record, IReferenceResolver? references)
    {
        var contract = RecordContract.For(record.GetType());
        // A value type arrives here as a boxed copy, so changes would never reach the caller's
        // variable. Value records are refused because they are made only through their
        // constructor.
        if (contract.Kind is not (RecordContract.Kinds.Record or RecordContract.Kinds.Reference) || record.GetType().IsValueType)
            throw new ArgumentException($"{record.GetType()} cannot be overwritten from JSON; it must be a class with fields.");
        // JSON null throws here, since ReadFields takes only an object. Fields are set one by one,
        // so when a later member does not fit, the earlier ones have already changed.
        new RecordReader(references).ReadFields(element, contract, record, "");
    }

    /// <summary>
    /// Reads one value of any kind. The existing object is used only by the Record kind, which
    /// fills it in place; the other kinds make a new value and ignore it.
    /// </summary>
    object? ReadValue(JsonElement element, RecordContract contract, object? existing, string path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            // A value type has no null to hold, so null is a mismatch there. Strings, collections,
            // references and record classes take it as a real null, replacing what the field held.
            if (contract.Type.IsValueType)
                throw Mismatch(path, contract.Type, element);
            return null;
        }
        try
        {
            switch (contract.Kind)
            {
                case RecordContract.Kinds.Boolean:
                    // Only the JSON literals count; 1 and "true" are mismatches.
                    return element.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Mismatch(path, contract.Type, element),
                    };
                case RecordContract.Kinds.Integer:
                    // Narrowing takes two steps with their own failures. For an 8-bit field, 1.5
                    // fails in the getter with FormatException, while 300 passes it and overflows
                    // in ChangeType. The catch below turns both into ArgumentException.
                    return Convert.ChangeType(Number(element, path, contract).GetInt64(), contract.Type, System.Globalization.CultureInfo.InvariantCulture);
                case RecordContract.Kinds.Unsigned:
                    return Convert.ChangeType(Number(element, path, contract).GetUInt64(), contract.Type, System.Globalization.CultureInfo.InvariantCulture);
                case RecordContract.Kinds.Char:
                    // A char travels as its UTF-16 code, so 65 reads as 'A'. A number above 65535
                    // already fails in GetUInt16.
                    return checked((char)Number(element, path, contract).GetUInt16());
                case RecordContract.Kinds.Single:
                    // A string is allowed here only for the values JSON numbers cannot express,
                    // which the writer sends by name.
                    return element.ValueKind == JsonValueKind.String ? NamedFloat(element, path, contract) : Number(element, path, contract).GetSingle();
                case RecordContract.Kinds.Double:
                    return element.ValueKind == JsonValueKind.String ? NamedFloat(element, path, contract) : Number(element, path, contract).GetDouble();
                case RecordContract.Kinds.String:
                    return element.ValueKind == JsonValueKind.String ? Text(element, path) : throw Mismatch(path, contract.Type, element);
                case RecordContract.Kinds.Enum:
                    return ReadEnum(element, contract, path);
                case RecordContract.Kinds.Reference:
                    return ReadReference(element, contract, path);
                case RecordContract.Kinds.Array:
                case RecordContract.Kinds.List:
                    return ReadCollection(element, contract, path);
                case RecordContract.Kinds.Record:
                    // Filling the existing object keeps its identity and the fields the text
                    // leaves out; a null field gets a new one.
                    var record = existing ?? contract.Create();
                    ReadFields(element, contract, record, path);
                    return record;
                case RecordContract.Kinds.ValueRecord:
                    return ReadProperties(element, contract, path);
                case RecordContract.Kinds.Polymorphic:
                    // The contract comes from the class named in the text, not from the field's
                    // type, so fields added by the subclass are read too.
                    var concrete = RecordContract.For(ConcreteType(element, contract.Type, path));
                    var instance = concrete.Create();
                    ReadFields(element, concrete, instance, path);
                    return instance;
                default:
                    throw new ArgumentException($"{contract.Type} does not travel as JSON.");
            }
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or InvalidCastException)
        {
            // Mismatches thrown deeper down are ArgumentExceptions already and pass the filter
            // untouched, so the message keeps the innermost path.
            throw new ArgumentException($"JSON value at '{path}' does not fit {contract.Type.Name}: {exception.Message}", exception);
        }
    }

    // The text names the class to make, so it may name only a concrete [Serializable] class under the field's own type.
    static Type ConcreteType(JsonElement element, Type declared, string path)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but an object.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(RecordWriter.TypeMember, out var member) || member.ValueKind != JsonValueKind.String)
            throw new ArgumentException($"JSON value at '{path}' must be an object that names its class in \"{RecordWriter.TypeMember}\".");
        var name = member.GetString()!;
        var type = TypeNames.Resolve(name);
        // The null test must come first, as the others use the type. IsAbstract also turns away
        // interfaces, and the Record kind is required because the caller goes on to Create and
        // ReadFields. The declared class itself may be named if it is concrete.
        if (type == null || type.IsAbstract || !declared.IsAssignableFrom(type) || RecordContract.For(type).Kind != RecordContract.Kinds.Record)
            throw new ArgumentException($"JSON value at '{path}': \"{name}\" is not a [Serializable] class under {declared.Name}.");
        return type;
    }

    /// <summary>
    /// Must run before a numeric getter: on a non-number those throw InvalidOperationException,
    /// which ReadValue does not translate.
    /// </summary>
    static JsonElement Number(JsonElement element, string path, RecordContract contract) =>
        element.ValueKind == JsonValueKind.Number ? element : throw Mismatch(path, contract.Type, element);

    /// <summary>
    /// Accepts exactly the three names, case included; "nan" and "1.5" are mismatches.
    /// </summary>
    static object NamedFloat(JsonElement element, string path, RecordContract contract)
    {
        double value = Text(element, path) switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => throw Mismatch(path, contract.Type, element),
        };
        // The cast to object keeps the float boxed as a float. Without it both branches would
        // become double, and a boxed double cannot be set into a float field.
        return contract.Kind == RecordContract.Kinds.Single ? (object)(float)value : value;
    }

    /// <summary>
    /// Enums travel as numbers, not names. ToObject does not ask whether a member has that value,
    /// so an undefined number is kept as it is.
    /// </summary>
    static object ReadEnum(JsonElement element, RecordContract contract, string path)
    {
        var number = Number(element, path, contract);
        var underlying = Enum.GetUnderlyingType(contract.Type);
        // Unsigned types need their own getter, because a ulong value above long.MaxValue does not
        // fit GetInt64. ChangeType then checks the range, so 300 for a byte enum overflows.
        var raw = underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte)
            ? Convert.ChangeType(number.GetUInt64(), underlying, System.Globalization.CultureInfo.InvariantCulture)
            : Convert.ChangeType(number.GetInt64(), underlying, System.Globalization.CultureInfo.InvariantCulture);
        return Enum.ToObject(contract.Type, raw!);
    }

    /// <summary>
    /// ReadValue has dealt with null before this, so anything but an object with a string key
    /// throws.
    /// </summary>
    object? ReadReference(JsonElement element, RecordContract contract, string path)
    {
        var key = default(JsonElement);
        var isReference = element.ValueKind == JsonValueKind.Object
            && TryMember(element, RecordWriter.ReferenceMember, out key, path) && key.ValueKind == JsonValueKind.String;
        if (!isReference)
            throw new ArgumentException($"JSON value at '{path}' must be null or {{\"{RecordWriter.ReferenceMember}\": key}}.");
        // The key's form has been checked even when there is no resolver. The field's type is
        // passed along for the resolver to use.
        return references?.Resolve(Text(key, Join(path, RecordWriter.ReferenceMember)), contract.Type);
    }

    object ReadCollection(JsonElement element, RecordContract contract, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Mismatch(path, contract.Type, element);
        var elementContract = contract.Element!;
        var count = element.GetArrayLength();
        // An array is made at its final length and set by index. A list gets the count as its
        // constructor argument, which for List<T> is only the capacity, so it starts empty.
        IList items = contract.Kind == RecordContract.Kinds.Array
            ? Array.CreateInstance(elementContract.Type, count)
            : (IList)Activator.CreateInstance(contract.Type, count)!;
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Elements are read without an existing object, so a collection is replaced whole and
            // not merged with the old one.
            var value = ReadValue(item, elementContract, null, path + "[" + index + "]");
            // An array is an IList too, but its Add throws NotSupportedException.
            if (items is Array array)
                array.SetValue(value, index);
            else
                items.Add(value);
            index++;
        }
        return items;
    }

    /// <summary>
    /// Works on the object it is given, including a boxed struct: SetValue changes the box, and
    /// ReadValue returns that same box.
    /// </summary>
    void ReadFields(JsonElement element, RecordContract contract, object record, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Mismatch(path, contract.Type, element);
        // Must come before the lookups, as TryGetProperty may throw InvalidOperationException on a
        // name it cannot unescape. Of duplicate members, the lookup finds the last.
        CheckNames(element, path);
        foreach (var field in contract.Fields)
        {
            // Members the text does not name keep the record's own values; members it names that the record lacks are skipped.
            if (!element.TryGetProperty(field.Name, out var member))
                continue;
            var fieldContract = RecordContract.For(field.FieldType);
            // Only a record class is filled in place. A struct field starts from Create, so
            // members its JSON lacks take the values Create gives, not the field's current ones.
            var existing = fieldContract.Kind == RecordContract.Kinds.Record && !field.FieldType.IsValueType ? field.GetValue(record) : null;
            field.SetValue(record, ReadValue(member, fieldContract, existing, Join(path, field.Name)));
        }
        // Runs once the fields are set. Nested records are finished inside the loop, so their
        // callbacks come before their container's.
        if (record is IRecordReadCallback callback)
            callback.OnAfterRead();
    }

    /// <summary>
    /// Contract properties and constructor parameters are matched by position, so both lists must
    /// stay in the same order.
    /// </summary>
    object ReadProperties(JsonElement element, RecordContract contract, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Mismatch(path, contract.Type, element);
        CheckNames(element, path);
        // Supplies values for members the text leaves out when their parameter has no default of
        // its own.
        var defaults = contract.Create();
        var arguments = new object?[contract.Properties.Count];
        for (var i = 0; i < arguments.Length; i++)
        {
            var property = contract.Properties[i];
            // For properties A and B and the text {"A":5}, A is 5 and B comes from
            // DefaultArgument. An explicit null is not missing: it goes through ReadValue.
            arguments[i] = element.TryGetProperty(property.Name, out var member)
                ? ReadValue(member, RecordContract.For(property.PropertyType), null, Join(path, property.Name))
                : DefaultArgument(contract.Constructor!.GetParameters()[i], property, defaults);
        }
        return contract.Constructor!.Invoke(arguments);
    }

    /// <summary>
    /// The default declared on the parameter wins over the value found in the freshly created
    /// instance.
    /// </summary>
    static object? DefaultArgument(ParameterInfo parameter, PropertyInfo property, object defaults) =>
        parameter.HasDefaultValue ? parameter.DefaultValue : property.GetValue(defaults);

    /// <summary>The text of a JSON string; an escaped lone surrogate ("\udc00") is valid JSON but no text, so it does not fit.</summary>
    /// <exception cref="ArgumentException">The string holds an unpaired surrogate.</exception>
    internal static string Text(JsonElement element, string path)
    {
        try
        {
            // The element must be a string. GetString throws InvalidOperationException for numbers
            // and objects too, and that would be reported below as a surrogate.
            return element.GetString()!;
        }
        catch (InvalidOperationException exception)
        {
            throw new ArgumentException($"JSON text at '{Where(path)}' holds an unpaired surrogate.", exception);
        }
    }

    /// <summary>
    /// The member named <paramref name="name"/>. Every member name is checked first, so that a name holding an
    /// unpaired surrogate makes the object unreadable whatever the order or length of its members.
    /// </summary>
    /// <exception cref="ArgumentException">A member name of the object holds an unpaired surrogate.</exception>
    internal static bool TryMember(JsonElement element, string name, out JsonElement member, string path)
    {
        // The element must be an object, since enumerating any other kind throws; ReadReference
        // tests that first.
        CheckNames(element, path);
        return element.TryGetProperty(name, out member);
    }

    /// <summary>
    /// Checks this object's own names only. Nested objects are checked when they are read
    /// themselves.
    /// </summary>
    static void CheckNames(JsonElement element, string path)
    {
        foreach (var property in element.EnumerateObject())
        {
            // Only an escaped name can hold a lone surrogate: valid UTF-8 cannot.
            if (JsonMarshal.GetRawUtf8PropertyName(property).IndexOf((byte)'\\') < 0)
                continue;
            try
            {
                // Reading the name is what unescapes it, so the discarded result is the test
                // itself.
                _ = property.Name;
            }
            catch (InvalidOperationException exception)
            {
                throw new ArgumentException($"A member name of the object at '{Where(path)}' holds an unpaired surrogate.", exception);
            }
        }
    }

    /// <summary>
    /// The root's path is empty, which would leave a message with nothing between its quotes.
    /// </summary>
    static string Where(string path) => path.Length == 0 ? "(root)" : path;

    /// <summary>
    /// Gives "speed" at the root and "stats.speed" below it; collection indexes are appended
    /// without a dot.
    /// </summary>
    static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    static ArgumentException Mismatch(string path, Type type, JsonElement element) =>
        new($"JSON value at '{Where(path)}' is {element.ValueKind}, which does not fit {type.Name}.");
}
