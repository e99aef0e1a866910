using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Objects;

namespace Platform.Serialization;

/// <summary>How one type travels as JSON: its kind and, for records, its fields in order.</summary>
sealed class RecordContract
{
    public enum Kinds
    {
        Boolean,
        Integer,
        Unsigned,
        Single,
        Double,
        Char,
        String,
        Enum,
        Reference,
        Array,
        List,
        Record,
        ValueRecord,
        /// <summary>An abstract class marked [PolymorphicRecord]: the value names its own class in <c>"$type"</c>.</summary>
        Polymorphic,
        Unsupported,
    }

    static readonly ConcurrentDictionary<Type, RecordContract> contracts = new();

    RecordContract(Type type) => Type = type;

    public Type Type { get; }

    public Kinds Kind { get; private set; }

    /// <summary>The element of an array or list.</summary>
    public RecordContract? Element { get; private set; }

    FieldInfo[]? fields;

    /// <summary>Fields of a record: the base class first, each class's fields in declaration order.</summary>
    // Found on first use, so that a class may hold fields of its own type.
    public IReadOnlyList<FieldInfo> Fields => fields ??= RecordFields(Type);

    /// <summary>For a value record (a positional record struct): its constructor, whose parameters name its properties.</summary>
    public ConstructorInfo? Constructor { get; private set; }

    public IReadOnlyList<PropertyInfo> Properties { get; private set; } = [];

    public static RecordContract For(Type type) => contracts.GetOrAdd(type, static type =>
    {
        var contract = new RecordContract(type);
        contract.Resolve();
        return contract;
    });

    public object Create()
    {
        if (Type.IsValueType)
            return Activator.CreateInstance(Type)!;
        return Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
            ? constructor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(Type);
    }

    void Resolve()
    {
        var type = Type;
        Kind = ResolveScalar(type);
        if (Kind != Kinds.Unsupported)
            return;
        if (type.IsArray)
        {
            if (type.GetArrayRank() == 1)
                ResolveCollection(Kinds.Array, type.GetElementType()!);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            ResolveCollection(Kinds.List, type.GetGenericArguments()[0]);
            return;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            Kind = Kinds.Reference;
            return;
        }
        if (type.IsAbstract && type.IsClass && type.IsDefined(typeof(PolymorphicRecordAttribute), false))
        {
            Kind = Kinds.Polymorphic;
            return;
        }
        var opaque = Nullable.GetUnderlyingType(type) != null || type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRefLike || typeof(Delegate).IsAssignableFrom(type)
            || type.ContainsGenericParameters || typeof(IEnumerable).IsAssignableFrom(type);
        if (opaque)
            return;
        // The class library's own [Serializable] types (DateTime, Guid) keep their state private: nothing authored to write.
        var authoredClass = type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly;
        if (authoredClass || (type.IsValueType && Fields.Count > 0))
        {
            Kind = Kinds.Record;
            return;
        }
        if (type.IsValueType && IsRecord(type) && PositionalConstructor(type) is var (constructor, properties))
        {
            Kind = Kinds.ValueRecord;
            Constructor = constructor;
            Properties = properties;
        }
    }

    void ResolveCollection(Kinds kind, Type elementType)
    {
        var element = For(elementType);
        // Collections of collections do not travel, as in the engine's own format.
        if (element.Kind is Kinds.Unsupported or Kinds.Array or Kinds.List)
            return;
        Kind = kind;
        Element = element;
    }

    static Kinds ResolveScalar(Type type)
    {
        if (type.IsEnum)
            return Kinds.Enum;
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => Kinds.Boolean,
            TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => Kinds.Integer,
            TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => Kinds.Unsigned,
            TypeCode.Single => Kinds.Single,
            TypeCode.Double => Kinds.Double,
            TypeCode.Char => Kinds.Char,
            TypeCode.String => Kinds.String,
            _ => Kinds.Unsupported,
        };
    }

    /// <summary>Public and [Authored] instance fields, base class first; within a class by metadata token (declaration order).</summary>
    public static FieldInfo[] RecordFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType) && !IsEngineBase(t); t = t.BaseType)
            chain.Push(t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(IsAuthored)
                .OrderBy(f => f.MetadataToken);
            fields.AddRange(declared);
        }
        return [.. fields];
    }

    static bool IsAuthored(FieldInfo field) =>
        !field.IsInitOnly
        && !field.IsDefined(typeof(NonSerializedAttribute), false)
        && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), true))
        && For(field.FieldType).Kind != Kinds.Unsupported;

    static bool IsEngineBase(Type type) =>
        type == typeof(EngineObject) || type == typeof(Component) || type == typeof(Behaviour) || type == typeof(Transform);

    // Only records: other structs without public fields (DateTime, TimeSpan) would travel by whichever constructor fits, losing data.
    static bool IsRecord(Type type) =>
        type.GetMethod("PrintMembers", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public) is { } method
        && method.IsDefined(typeof(CompilerGeneratedAttribute), false);

    // A record struct like Color or Vector2Int: a public constructor whose parameters each name a public readable property.
    static (ConstructorInfo, PropertyInfo[])? PositionalConstructor(Type type)
    {
        foreach (var constructor in type.GetConstructors().OrderByDescending(c => c.GetParameters().Length))
        {
            var parameters = constructor.GetParameters();
            if (parameters.Length == 0)
                continue;
            var properties = new PropertyInfo[parameters.Length];
            var matched = true;
            for (var i = 0; i < parameters.Length && matched; i++)
            {
                var property = type.GetProperty(parameters[i].Name!, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
                matched = property is { CanRead: true } && property.PropertyType == parameters[i].ParameterType
                    && For(property.PropertyType).Kind != Kinds.Unsupported;
                if (matched)
                    properties[i] = property!;
            }
            if (matched)
                return (constructor, properties);
        }
        return null;
    }
}
