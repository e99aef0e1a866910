using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Lanternmoth.Engine;

/// <summary>Marks a field of a mapped class: its key in the JSON object and whether the key may be missing.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class JsonAttribute(string nameJson, bool optionalJson) : Attribute
{
    public readonly string nameJson = nameJson;
    public readonly bool optionalJson = optionalJson;

    /// <summary>Mapped class to its field descriptors, in mapping order; made once per class, never dropped.</summary>
    public static readonly ConcurrentDictionary<Type, IReadOnlyList<Field>> TypeFields = new();

    /// <summary>The fields a scan looks at, one class of the hierarchy at a time.</summary>
    public const BindingFlags FlagsFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The owner object and the field value, the two parameters every accessor is made from.</summary>
    public static readonly ParameterExpression ParameterOwner = Expression.Parameter(typeof(object), "owner");
    public static readonly ParameterExpression ParameterField = Expression.Parameter(typeof(object), "field");

    /// <summary>The cached field list of the class, made on the first request. Always true.</summary>
    public static bool TryFields(Type type, out IReadOnlyList<Field> fields)
    {
        ArgumentNullException.ThrowIfNull(type);
        fields = TypeFields.GetOrAdd(type, Scan);
        return true;
    }

    /// <summary>A descriptor for one field; false for a field without the attribute.</summary>
    public static bool TryField(Type type, FieldInfo info, out Field? field)
    {
        ArgumentNullException.ThrowIfNull(info);
        var attribute = info.GetCustomAttribute<JsonAttribute>(inherit: false);
        field = attribute is null ? null : CreateField(type, info, attribute);
        return field is not null;
    }

    /// <summary>Makes the field's accessors and its descriptor, whose read and write follow its declared type.</summary>
    public static Field CreateField(Type type, FieldInfo info, JsonAttribute attribute)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(attribute);
        var make = typeof(JsonAttribute).GetMethod(nameof(MakeField), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(info.FieldType);
        return (Field)make.Invoke(null, [info, attribute])!;
    }

    // The class's own fields first, then each base class's; reflection promises no order, so each class's
    // fields are sorted by metadata token, which is their declaration order. A base's private fields are not
    // part of the mapping, as a derived class cannot see them.
    static IReadOnlyList<Field> Scan(Type type)
    {
        var fields = new List<Field>();
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            var declared = level.GetFields(FlagsFields);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var info in declared)
            {
                if (level != type && info.IsPrivate)
                    continue;
                if (TryField(type, info, out var field))
                    fields.Add(field!);
            }
        }
        return fields.AsReadOnly();
    }

    static Field<T> MakeField<T>(FieldInfo info, JsonAttribute attribute)
    {
        var owner = Expression.Convert(ParameterOwner, info.DeclaringType!);
        var getter = Expression.Lambda<Func<object, T>>(Expression.Field(owner, info), ParameterOwner).Compile();
        var boxedGetter = Expression.Lambda<Func<object, object?>>(
            Expression.Convert(Expression.Field(owner, info), typeof(object)), ParameterOwner).Compile();
        Action<object, T> setter;
        Action<object, object?> boxedSetter;
        if (info.IsInitOnly)
        {
            // Expressions cannot store into a read-only field; reflection can, and such fields are rare.
            setter = (item, value) => info.SetValue(item, value);
            boxedSetter = info.SetValue;
        }
        else
        {
            var value = Expression.Parameter(typeof(T), "value");
            setter = Expression.Lambda<Action<object, T>>(
                Expression.Assign(Expression.Field(owner, info), value), ParameterOwner, value).Compile();
            boxedSetter = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(owner, info), Expression.Convert(ParameterField, typeof(T))),
                ParameterOwner, ParameterField).Compile();
        }
        return new Field<T>(attribute.nameJson, attribute.optionalJson, getter, setter, boxedGetter, boxedSetter);
    }

    /// <summary>One mapped field: its key, optional flag, declared type, accessors, and its read and write.</summary>
    public abstract class Field : JsonAbstract.IField, JsonClass.IField
    {
        protected readonly string nameJson;
        protected readonly bool optionalJson;
        protected readonly Type typeField;
        protected readonly Action<object, object?> setterField;
        protected readonly Func<object, object?> getterField;
        protected Func<object, JsonObject, bool> decode = null!;
        protected Action<object, JsonObject> encode = null!;
        private protected JsonDirectWriter.FieldWriter write = null!;

        private protected Field(string nameJson, bool optionalJson, Type typeField,
            Func<object, object?> getterField, Action<object, object?> setterField)
        {
            ArgumentNullException.ThrowIfNull(nameJson);
            this.nameJson = nameJson;
            this.optionalJson = optionalJson;
            this.typeField = typeField;
            this.getterField = getterField;
            this.setterField = setterField;
        }

        /// <summary>Reads the field of the owner from the JSON object; the field's success.</summary>
        public virtual bool DecodeJson(object owner, JsonObject json) => decode(owner, json);

        /// <summary>Writes the field of the owner into the JSON object under its key.</summary>
        public virtual void EncodeJson(object owner, JsonObject json) => encode(owner, json);

        public virtual string NameJson => nameJson;

        public virtual bool OptionalJson => optionalJson;

        public virtual Type TypeField => typeField;

        public virtual Action<object, object?> SetterField => setterField;

        public virtual Func<object, object?> GetterField => getterField;

        /// <summary>Writes the field's key and value as text, as <see cref="EncodeJson"/> would put them in the object.</summary>
        internal void Write(object owner, ref JsonUtils.Json.Serializer writer, JsonObject scratch, int depth) =>
            write(owner, ref writer, scratch, depth);

        /// <summary>The typed getter; the coders use it so plain values are never boxed.</summary>
        internal abstract Func<object, TValue> Getter<TValue>();

        internal abstract Action<object, TValue> Setter<TValue>();

        public override string ToString() => nameJson;
    }

    sealed class Field<T> : Field
    {
        readonly Func<object, T> getter;
        readonly Action<object, T> setter;

        public Field(string nameJson, bool optionalJson, Func<object, T> getter, Action<object, T> setter,
            Func<object, object?> boxedGetter, Action<object, object?> boxedSetter)
            : base(nameJson, optionalJson, typeof(T), boxedGetter, boxedSetter)
        {
            this.getter = getter;
            this.setter = setter;
            (decode, encode) = JsonAbstract.CoderField(this);
            write = JsonDirectWriter.For(this);
        }

        internal override Func<object, TValue> Getter<TValue>() => (Func<object, TValue>)(object)getter;

        internal override Action<object, TValue> Setter<TValue>() => (Action<object, TValue>)(object)setter;
    }
}
