using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanternmoth.Engine;

/// <summary>
/// The mapping's registries: value and list converters by type, construction functions of mapped classes and
/// list types, and the choice of a field's read and write by its declared type.
/// </summary>
/// <remarks>
/// Filled on the main thread at start-up, but a class first met later may be scanned on any thread, so every
/// registry is a concurrent map: reads take no lock, and a race to fill an entry keeps one result.
/// </remarks>
public static class JsonAbstract
{
    const string Sender = nameof(JsonAttribute);

    /// <summary>What every mapped-field descriptor tells about its field.</summary>
    public interface IField
    {
        string NameJson { get; }
        bool OptionalJson { get; }
        Type TypeField { get; }
        Action<object, object?> SetterField { get; }
        Func<object, object?> GetterField { get; }
    }

    /// <summary>The read and write of one plain type under a key.</summary>
    public abstract class ValueConvertor
    {
        public abstract Type Type { get; }
    }

    public sealed class ValueConvertor<T>(Func<JsonObject, string, T> getter, Action<JsonObject, string, T> setter)
        : ValueConvertor
    {
        public readonly Func<JsonObject, string, T> Getter = getter;
        public readonly Action<JsonObject, string, T> Setter = setter;

        public override Type Type => typeof(T);
    }

    /// <summary>The read and write of a list of one plain element type under a key.</summary>
    public abstract class ListConvertor
    {
        public abstract Type Type { get; }
    }

    public sealed class ListConvertor<T>(Func<JsonObject, string, List<T>> getter, Action<JsonObject, string, List<T>?> setter)
        : ListConvertor
    {
        public readonly Func<JsonObject, string, List<T>> Getter = getter;
        public readonly Action<JsonObject, string, List<T>?> Setter = setter;

        public override Type Type => typeof(T);
    }

    public static class Value
    {
        /// <summary>Exact value type to its converter.</summary>
        public static readonly ConcurrentDictionary<Type, ValueConvertor> Convertors = new();
    }

    public static class List
    {
        /// <summary>Element type to its list converter.</summary>
        public static readonly ConcurrentDictionary<Type, ListConvertor> Convertors = new();

        /// <summary>List type to the function that makes an empty one.</summary>
        public static readonly ConcurrentDictionary<Type, Func<object?>> Constructors = new();

        public static Func<object?> Constructor(Type listType) => Constructors.GetOrAdd(listType, MakeConstructor);
    }

    public static class Object
    {
        /// <summary>Mapped class to the function that makes a default instance.</summary>
        public static readonly ConcurrentDictionary<Type, Func<object?>> Constructors = new();

        public static Func<object?> Constructor(Type type) => Constructors.GetOrAdd(type, MakeConstructor);
    }

    static readonly object sceneGate = new();

    /// <summary>
    /// Registers a mapped class's pre-scan with the start-up callbacks that run just before the first scene. A
    /// class may be met first on any thread, so registrations are serialised here.
    /// </summary>
    public static Func<bool> SceneInitialize(string name, Func<bool> initialize) => SceneInitialize(null, name, initialize);

    /// <inheritdoc cref="SceneInitialize(string, Func{bool})"/>
    internal static Func<bool> SceneInitialize(Type? owner, string name, Func<bool> initialize)
    {
        Func<bool?> result;
        lock (sceneGate)
            result = StaticRuntime.SceneInitialize<bool?>(owner, name, () => initialize());
        return () => result() ?? false;
    }

    /// <summary>Sets the converter of exactly this type; a later registration replaces it. Always true.</summary>
    public static bool RegisterValue<T>(Func<JsonObject, string, T> getter, Action<JsonObject, string, T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Value.Convertors[typeof(T)] = new ValueConvertor<T>(getter, setter);
        return true;
    }

    /// <summary>Sets the list converter of this element type; a later registration replaces it. Always true.</summary>
    public static bool RegisterList<T>(Func<JsonObject, string, List<T>> getter, Action<JsonObject, string, List<T>?> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        List.Convertors[typeof(T)] = new ListConvertor<T>(getter, setter);
        return true;
    }

    /// <summary>
    /// Chooses the field's read and write from its declared type: a mapped class, a list of mapped classes, a list
    /// of plain values or a plain value. The converter itself is looked up at every call, so converters registered
    /// after the choice still count.
    /// </summary>
    public static (Func<object, JsonObject, bool> decode, Action<object, JsonObject> encode) CoderField(JsonAttribute.Field field)
    {
        ArgumentNullException.ThrowIfNull(field);
        BuiltinConvertors.Ensure();
        var type = field.TypeField;
        string method;
        Type[] arguments;
        if (IsMapped(type))
        {
            method = nameof(ObjectCoder);
            arguments = [type];
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            method = IsMapped(element) ? nameof(ObjectListCoder) : nameof(ValueListCoder);
            arguments = [element];
        }
        else
        {
            method = nameof(ValueCoder);
            arguments = [type];
        }
        var coder = typeof(JsonAbstract).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arguments);
        return ((Func<object, JsonObject, bool>, Action<object, JsonObject>))coder.Invoke(null, [field])!;
    }

    // Strictly derived: a field declared as the base itself has no class to make.
    internal static bool IsMapped(Type type) => type != typeof(JsonClass) && typeof(JsonClass).IsAssignableFrom(type);

    static (Func<object, JsonObject, bool>, Action<object, JsonObject>) ValueCoder<T>(JsonAttribute.Field field)
    {
        var key = field.NameJson;
        var optional = field.OptionalJson;
        var getter = field.Getter<T>();
        var setter = field.Setter<T>();
        return (Decode, Encode);

        bool Decode(object owner, JsonObject json)
        {
            ArgumentNullException.ThrowIfNull(json);
            if (!json.ContainsKey(key))
                return optional;
            if (Value.Convertors.TryGetValue(typeof(T), out var found) && found is ValueConvertor<T> convertor)
            {
                setter(owner, convertor.Getter(json, key));
                return true;
            }
            JsonLog.Warning(Sender, string.Format("Can't find decode for <{0}>:<{1}>", owner, key));
            return optional;
        }

        void Encode(object owner, JsonObject json)
        {
            if (Value.Convertors.TryGetValue(typeof(T), out var found) && found is ValueConvertor<T> convertor)
                convertor.Setter(json, key, getter(owner));
            else
                JsonLog.Warning(Sender, string.Format("Can't find encode for <{0}>:<{1}>", owner, key));
        }
    }

    static (Func<object, JsonObject, bool>, Action<object, JsonObject>) ValueListCoder<T>(JsonAttribute.Field field)
    {
        var key = field.NameJson;
        var optional = field.OptionalJson;
        var getter = field.Getter<List<T>?>();
        var setter = field.Setter<List<T>?>();
        return (Decode, Encode);

        bool Decode(object owner, JsonObject json)
        {
            ArgumentNullException.ThrowIfNull(json);
            if (!json.ContainsKey(key))
                return optional;
            if (List.Convertors.TryGetValue(typeof(T), out var found) && found is ListConvertor<T> convertor)
            {
                setter(owner, convertor.Getter(json, key));
                return true;
            }
            JsonLog.Warning(Sender, "Can't find decode for field:<" + key + ">");
            return optional;
        }

        void Encode(object owner, JsonObject json)
        {
            if (List.Convertors.TryGetValue(typeof(T), out var found) && found is ListConvertor<T> convertor)
                convertor.Setter(json, key, getter(owner));
            else
                JsonLog.Warning(Sender, "Can't find encode for field:<" + key + ">");
        }
    }

    static (Func<object, JsonObject, bool>, Action<object, JsonObject>) ObjectCoder<T>(JsonAttribute.Field field)
        where T : JsonClass
    {
        var key = field.NameJson;
        var optional = field.OptionalJson;
        var getter = field.Getter<T?>();
        var setter = field.Setter<T?>();
        var constructor = Object.Constructor(typeof(T));
        return (Decode, Encode);

        bool Decode(object owner, JsonObject json)
        {
            ArgumentNullException.ThrowIfNull(json);
            // A null nested object is written as null, so null reads back as "nothing here", without a warning.
            if (!json.TryGetValue(key, out var value) || value.IsNull || !json.JsonTryGetObject(key, out var nested))
                return optional;
            var item = (T)constructor()!;
            setter(owner, item);
            return item.TryJsonObject(nested);
        }

        void Encode(object owner, JsonObject json) => json[key] = getter(owner)?.ToJsonObject();
    }

    static (Func<object, JsonObject, bool>, Action<object, JsonObject>) ObjectListCoder<T>(JsonAttribute.Field field)
        where T : JsonClass
    {
        var key = field.NameJson;
        var optional = field.OptionalJson;
        var getter = field.Getter<List<T>?>();
        var setter = field.Setter<List<T>?>();
        var constructor = Object.Constructor(typeof(T));
        var listConstructor = List.Constructor(typeof(List<T>));
        return (Decode, Encode);

        bool Decode(object owner, JsonObject json)
        {
            ArgumentNullException.ThrowIfNull(json);
            // JSON null raises here and fails the field: a list is never written as null.
            if (!json.ContainsKey(key) || !json.JsonTryGetList(key, out var array))
                return optional;
            var list = (List<T>)listConstructor()!;
            list.Capacity = array.Count;
            var result = true;
            foreach (var element in array)
            {
                var item = (T)constructor()!;
                result &= item.TryJsonValue(element);
                list.Add(item);
            }
            setter(owner, list);
            return result;
        }

        void Encode(object owner, JsonObject json)
        {
            var list = getter(owner);
            var array = new JsonArray(list?.Count ?? 0);
            if (list is not null)
            {
                foreach (var item in list)
                {
                    if (item is not null)
                        array.Add(item.ToJsonObject());
                }
            }
            json[key] = array;
        }
    }

    static Func<object?> MakeConstructor(Type type)
    {
        var constructor = type.IsAbstract ? null : type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (constructor is not null)
            return Expression.Lambda<Func<object?>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
        // No public parameterless constructor: the type's default value (null for a class, whose read then fails).
        return type.IsValueType && !type.IsAbstract ? () => Activator.CreateInstance(type) : () => null;
    }

    /// <summary>
    /// The converters of the framework's own types register in their static initialisation at start-up; this makes
    /// sure they have also when a mapped object is met before the start-up walk (tests, tools, early code).
    /// </summary>
    static class BuiltinConvertors
    {
        static readonly bool ready = Run();

        public static void Ensure() => _ = ready;

        static bool Run()
        {
            foreach (var type in (Type[])
            [
                typeof(JsonBool), typeof(JsonInt), typeof(JsonLong), typeof(JsonFloat), typeof(JsonDouble),
                typeof(JsonString), typeof(JsonDateTime), typeof(JsonTimeSpan), typeof(JsonTimeTable),
                typeof(JsonBigValue), typeof(JsonMoneyValue), typeof(JsonVector2), typeof(JsonVector2Int),
                typeof(JsonVector3), typeof(JsonVector3Int), typeof(JsonVector4),
            ])
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            return true;
        }
    }
}
