/*
 * Checks that a scene object is alive, then calls the engine or hands over to the transform and
 * object helpers, which hold the rules for parenting, layers and destruction. Component lookups
 * report a miss as null, which the Try forms turn into false.
 */
using System.Diagnostics.CodeAnalysis;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Scene-object helpers that do nothing (or answer neutrally) for a dead object.</summary>
public static class SceneItemExtension
{
    /// <summary>Calls the engine only when the own flag differs, so no enable or disable notification repeats.</summary>
    public static void ExtSetActive(this SceneObject? go, bool active)
    {
        // Compares the object's own flag, not its state in the hierarchy: an object switched on
        // under an inactive parent already has ActiveSelf true, so asking for true again does
        // nothing.
        if (go.IsAlive() && go.ActiveSelf != active)
            go.SetActive(active);
    }

    public static bool ExtActiveSelf(this SceneObject? go) => go.IsAlive() && go.ActiveSelf;

    public static bool ExtActiveInHierarchy(this SceneObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    public static void ExtSetParent(this SceneObject? go, Transform? parent, bool worldPositionStays)
    {
        if (go.IsAlive())
            go.Transform.ExtSetParent(parent, worldPositionStays);
    }

    public static void ExtResetLocal(this SceneObject? go, Transform? parent)
    {
        if (go.IsAlive())
            go.Transform.ExtResetLocal(parent);
    }

    /// <summary>
    /// The transform helper sets this object's layer and then calls itself for each child, so
    /// inactive or not, the whole subtree is overwritten with one layer.
    /// </summary>
    public static void ExtSetLayerRecursively(this SceneObject? go, int layer)
    {
        if (go.IsAlive())
            go.Transform.ExtSetLayerRecursively(layer);
    }

    public static void ExtDestroyObject(this SceneObject? go)
    {
        // No delay is passed: in play mode this is the engine's deferred destroy, outside it the
        // object goes at once.
        if (go.IsAlive())
            go.ExtDestroy(0f);
    }

    public static bool ExtCompareTag(this SceneObject? go, string tag) => go.IsAlive() && go.CompareTag(tag);

    /// <summary>Both alive and in the same loaded scene.</summary>
    public static bool ExtCompareScene(this SceneObject? go, SceneObject? other) =>
        go.IsAlive() && other.IsAlive() && go.Scene.Handle == other.Scene.Handle;

    public static T? ExtGetComponent<T>(this SceneObject? go) where T : class =>
        go.IsAlive() ? go.GetComponent<T>() : null;

    /// <summary>The engine's search of the object and its descendants.</summary>
    public static T? ExtGetComponentInChildren<T>(this SceneObject? go) where T : class =>
        go.IsAlive() ? go.GetComponentInChildren<T>() : null;

    public static T? ExtGetOrAddComponent<T>(this SceneObject? go) where T : Component, new()
    {
        if (!go.IsAlive())
            return null;
        // The lookup runs first, so a component already on the object is given back instead of a
        // second one being added.
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    public static bool ExtTryGetComponent<T>(this SceneObject? go, [NotNullWhen(true)] out T? result) where T : class
    {
        result = go.IsAlive() ? go.GetComponent<T>() : null;
        // T is only known to be a class, which lets callers ask for an interface, so this is a
        // plain reference test.
        return result != null;
    }

    public static bool ExtTryGetComponentInChildren<T>(this SceneObject? go, [NotNullWhen(true)] out T? result) where T : class
    {
        result = go.ExtGetComponentInChildren<T>();
        return result != null;
    }
}
