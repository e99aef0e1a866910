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
/// are not authored data and keep the clone's own initial value. The plain graph is copied whole: an object
/// met twice (a shared record, a cycle) is copied once, and deep chains do not use up the stack.
/// </summary>
internal static class Cloner
{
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
        // One copier for the whole tree, so a record shared by two components stays shared in the clone.
        var copier = new Copier(map);
        foreach (var (from, to) in map)
        {
            if (from is Component component && from is not Transform)
                CopyComponent(component, (Component)to, copier);
        }
        copier.Finish();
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

    static void CopyComponent(Component from, Component to, Copier copier)
    {
        if (from is Behaviour source)
            ((Behaviour)to).Enabled = source.Enabled;
        copier.CopyFields(from, to);
    }

    /// <summary>Copies every authored field of <paramref name="from"/> into <paramref name="to"/> (same type).</summary>
    public static void CopyAuthoredFields(object from, object to, Dictionary<EngineObject, EngineObject>? map)
    {
        var copier = new Copier(map);
        copier.CopyFields(from, to);
        copier.Finish();
    }

    /// <summary>
    /// One copy of a plain graph. A reference object is made empty when first met and filled later from a work
    /// list, so a cycle meets its own copy and a long chain is walked in a loop rather than by recursion.
    /// </summary>
    sealed class Copier(Dictionary<EngineObject, EngineObject>? map)
    {
        readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
        readonly Stack<(object From, object To)> pending = new();

        public void CopyFields(object from, object to)
        {
            foreach (var field in AuthoredFields(from.GetType()))
            {
                var value = Copy(field.GetValue(from));
                if (!ReferenceEquals(value, Skip))
                    field.SetValue(to, value);
            }
        }

        public void Finish()
        {
            while (pending.TryPop(out var work))
                Fill(work.From, work.To);
        }

        object? Copy(object? value)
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
            if (type.IsValueType)
            {
                // The boxed value is already a copy; remap what it refers to in place. A value cannot contain
                // itself, so this recursion is as deep as the type's own nesting.
                if (IsSerializable(type))
                    CopyFields(value, value);
                return value;
            }
            if (copies.TryGetValue(value, out var copied))
                return copied;
            object copy;
            if (value is Array array)
            {
                if (array.Rank != 1)
                    return copies[value] = array.Clone();
                copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            }
            else if (IsList(type))
            {
                copy = Activator.CreateInstance(type, ((IList)value).Count)!;
            }
            else if (IsSerializable(type))
            {
                copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
                    ? constructor.Invoke(null)
                    : RuntimeHelpers.GetUninitializedObject(type);
            }
            else
            {
                return Skip;
            }
            copies[value] = copy;
            pending.Push((value, copy));
            return copy;
        }

        void Fill(object from, object to)
        {
            switch (from)
            {
                case Array array:
                    var target = (Array)to;
                    for (var i = 0; i < array.Length; i++)
                    {
                        var element = Copy(array.GetValue(i));
                        target.SetValue(ReferenceEquals(element, Skip) ? null : element, i);
                    }
                    break;
                case IList list when IsList(from.GetType()):
                    var copy = (IList)to;
                    foreach (var item in list)
                    {
                        var element = Copy(item);
                        copy.Add(ReferenceEquals(element, Skip) ? null : element);
                    }
                    break;
                default:
                    CopyFields(from, to);
                    break;
            }
        }
    }

    static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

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
