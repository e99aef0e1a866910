/*
 * Forwards calls made on a component to the helpers of its scene object or transform, once the
 * component is known to be alive. For a dead component the call ends there: setters have no
 * effect, queries answer false and getters give null. The scene-object and transform helpers make
 * their own checks too, so their rules, such as skipping an unchanged active flag, also hold for
 * calls that start here. Only the name search walks the hierarchy itself.
 */
using System.Diagnostics.CodeAnalysis;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Helpers on a component's own scene object and transform that do nothing (or answer neutrally) for a dead component.</summary>
public static class ComponentExtension
{
    public static void ExtSetActive(this Component? go, bool active)
    {
        if (go.IsAlive())
            go.SceneObject.ExtSetActive(active);
    }

    public static bool ExtActiveSelf(this Component? go) => go.IsAlive() && go.SceneObject.ExtActiveSelf();

    public static void ExtSetParent(this Component? go, Transform? parent, bool worldPositionStays)
    {
        if (go.IsAlive())
            go.Transform.ExtSetParent(parent, worldPositionStays);
    }

    /// <summary>
    /// Re-parents without keeping the world position, then sets local position zero, identity
    /// rotation and scale one; a null or dead parent means the scene root.
    /// </summary>
    public static void ExtResetLocal(this Component? go, Transform? parent)
    {
        if (go.IsAlive())
            go.Transform.ExtResetLocal(parent);
    }

    /// <summary>Destroys the whole scene object, not only the component.</summary>
    public static void ExtDestroyObject(this Component? go)
    {
        if (go.IsAlive())
            go.SceneObject.ExtDestroyObject();
    }

    public static bool ExtTryTransform(this Component? go, [NotNullWhen(true)] out Transform? transform)
    {
        transform = go.IsAlive() ? go.Transform : null;
        // The answer depends on the transform being alive, not just on the component, so go by the
        // return value rather than testing the out value for null.
        return transform.IsAlive();
    }

    public static SceneObject? ExtSceneItem(this Component? go) => go.IsAlive() ? go.SceneObject : null;

    public static bool ExtTrySceneItem(this Component? go, [NotNullWhen(true)] out SceneObject? sceneItem)
    {
        sceneItem = go.ExtSceneItem();
        return sceneItem.IsAlive();
    }

    /// <summary>
    /// The first descendant whose name begins with <paramref name="name"/>, depth first in child order (each child
    /// before its subtree, the subtree before the next sibling); the component's own transform is not tested.
    /// </summary>
    public static bool ExtTryFindTransformInChildren(this Component? go, string name, [NotNullWhen(true)] out Transform? result)
    {
        // A null name is replaced first, because StartsWith throws on a null argument.
        result = go.IsAlive() ? FindInChildren(go.Transform, name ?? string.Empty) : null;
        return result != null;
    }

    /// <summary>
    /// Recursive, with null meaning no match in this subtree. With children A (holding Door1) and
    /// Door2, a search for "Door" gives Door1, because A's subtree is finished before Door2 is
    /// tested.
    /// </summary>
    static Transform? FindInChildren(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name.StartsWith(name, StringComparison.Ordinal))
                return child;
            var found = FindInChildren(child, name);
            if (found != null)
                return found;
        }
        return null;
    }

    public static bool ExtCompareTag(this Component? go, string tag) => go.IsAlive() && go.SceneObject.ExtCompareTag(tag);

    public static bool ExtCompareScene(this Component? go, Component? other) =>
        go.IsAlive() && other.IsAlive() && go.SceneObject.ExtCompareScene(other.SceneObject);

    public static T? ExtGetOrAddComponent<T>(this Component? go) where T : Component, new() =>
        go.IsAlive() ? go.SceneObject.ExtGetOrAddComponent<T>() : null;

    public static bool ExtTryGetComponent<T>(this Component? go, [NotNullWhen(true)] out T? result) where T : class
    {
        // Set before the test because a dead component short-circuits the && and the inner call
        // never assigns the out parameter.
        result = null;
        return go.IsAlive() && go.SceneObject.ExtTryGetComponent(out result);
    }

    public static bool ExtTryGetComponentInChildren<T>(this Component? go, [NotNullWhen(true)] out T? result) where T : class
    {
        result = null;
        return go.IsAlive() && go.SceneObject.ExtTryGetComponentInChildren(out result);
    }
}
