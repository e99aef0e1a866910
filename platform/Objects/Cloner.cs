using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Loop;
using Platform.Scenes;

namespace Platform.Objects;

/// <summary>
/// Copies objects by their authored fields: references into the cloned tree go to the clones, lists and arrays
/// are duplicated, [Serializable] plain classes deep-copied, other engine objects shared. Fields of other types
/// are not authored data and keep the clone's own initial value.
/// </summary>
internal static class Cloner
{
    const int MaxDepth = 10;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    static readonly object Skip = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
        where T : EngineObject
    {
        if (!original.IsAlive())
            throw new ArgumentException("The original is destroyed.", nameof(original));
        SceneObject source;
        switch (original)
        {
            case SceneObject o:
                source = o;
                break;
            case Component c:
                source = c.SceneObject;
                break;
            default:
                var asset = original.CallCloneAsset();
                asset.Name = original.Name + "(Clone)";
                return (T)asset;
        }

        var engine = Engine.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(source, engine.Scenes.StagingScene, map);
        foreach (var (from, to) in map)
        {
            if (from is Component component && from is not Transform)
                CopyComponent(component, (Component)to, map);
        }
        clone.Name = source.Name + "(Clone)";

        var t = clone.Transform;
        if (pose is var (position, rotation))
        {
            t.Position = position;
            t.Rotation = rotation;
            worldPositionStays = true;
        }
        else if (parent == null || worldPositionStays)
        {
            t.Position = source.Transform.Position;
            t.Rotation = source.Transform.Rotation;
            t.LocalScale = source.Transform.LossyScale;
        }

        if (parent.IsAlive())
            t.SetParent(parent, worldPositionStays);
        else
            SceneManager.MoveObjectToScene(clone, engine.Scenes.CreationScene);
        return (T)map[original];
    }

    static SceneObject CloneTree(SceneObject source, Scene staging, Dictionary<EngineObject, EngineObject> map)
    {
        var clone = new SceneObject(source.Name, staging);
        map[source] = clone;
        clone.CopyStateFrom(source);
        var sourceTransform = source.Transform;
        if (sourceTransform.GetType() != typeof(Transform))
            clone.AddComponent(sourceTransform.GetType());
        clone.Transform.CopyStateFrom(sourceTransform);
        map[sourceTransform] = clone.Transform;

        var components = source.Components;
        for (var i = 1; i < components.Count; i++)
        {
            var component = Component.Create(clone, components[i].GetType());
            clone.AddClonedComponent(component);
            map[components[i]] = component;
        }

        foreach (var child in sourceTransform.ChildList)
        {
            var childClone = CloneTree(child.SceneObject, staging, map);
            staging.RemoveRoot(childClone);
            clone.Transform.AttachClonedChild(childClone.Transform);
        }
        return clone;
    }

    static void CopyComponent(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from is Behaviour source)
            ((Behaviour)to).Enabled = source.Enabled;
        CopyAuthoredFields(from, to, map);
    }

    /// <summary>Copies every authored field of <paramref name="from"/> into <paramref name="to"/> (same type).</summary>
    public static void CopyAuthoredFields(object from, object to, Dictionary<EngineObject, EngineObject>? map, int depth = 0)
    {
        foreach (var field in AuthoredFields(from.GetType()))
        {
            var value = CopyValue(field.GetValue(from), map, depth);
            if (!ReferenceEquals(value, Skip))
                field.SetValue(to, value);
        }
    }

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject>? map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map != null && map.TryGetValue(obj, out var clone) ? clone : obj;
            case string:
                return value;
            case Delegate:
                return Skip;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (depth >= MaxDepth)
            return Skip;
        if (type.IsValueType)
        {
            // The boxed value is already a copy; remap what it refers to in place.
            if (IsSerializable(type))
                CopyAuthoredFields(value, value, map, depth + 1);
            return value;
        }
        if (value is Array array)
        {
            if (array.Rank != 1)
                return array.Clone();
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                var element = CopyValue(array.GetValue(i), map, depth + 1);
                copy.SetValue(ReferenceEquals(element, Skip) ? null : element, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                var element = CopyValue(item, map, depth + 1);
                copy.Add(ReferenceEquals(element, Skip) ? null : element);
            }
            return copy;
        }
        if (IsSerializable(type))
        {
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
                ? constructor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            CopyAuthoredFields(value, copy, map, depth + 1);
            return copy;
        }
        return Skip;
    }

    static bool IsSerializable(Type type) => type.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>The authored field of that name on the type or its bases; null when there is none.</summary>
    public static FieldInfo? AuthoredField(Type type, string name) => Array.Find(AuthoredFields(type), f => f.Name == name);

    static FieldInfo[] AuthoredFields(Type type) => fieldsByType.GetOrAdd(type, static type =>
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), true))
                    fields.Add(field);
            }
        }
        return [.. fields];
    });

    static bool IsEngineBase(Type type) =>
        type == typeof(EngineObject) || type == typeof(Component) || type == typeof(Behaviour) || type == typeof(Transform);
}
