using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Destroy, identity and clone helpers that do nothing (or answer neutrally) for a dead object.</summary>
public static class ObjectExtension
{
    /// <summary>The engine's deferred destroy after <paramref name="t"/> seconds; at once outside play mode.</summary>
    public static void ExtDestroy(this EngineObject? obj, float t = 0f)
    {
        if (!obj.IsAlive())
            return;
        if (DebugInfo.InPlayMode)
            EngineObject.Destroy(obj, t);
        else
            EngineObject.DestroyImmediate(obj);
    }

    /// <summary>The instance id, or -1 for a dead object.</summary>
    public static int ExtInstanceID(this EngineObject? obj) => obj.IsAlive() ? obj.InstanceId : -1;

    /// <summary>
    /// A clone under <paramref name="parent"/> when it is alive, otherwise at the scene root; with
    /// <paramref name="sameName"/> it takes the original's exact name instead of the clone name.
    /// </summary>
    public static T? ExtInstantiate<T>(this T? obj, Transform? parent, bool instantiateInWorldSpace = false, bool sameName = false)
        where T : EngineObject
    {
        if (!obj.IsAlive())
            return null;
        var clone = parent.IsAlive()
            ? EngineObject.Instantiate(obj, parent, instantiateInWorldSpace)
            : EngineObject.Instantiate(obj);
        if (sameName)
            clone.Name = obj.Name;
        return clone;
    }
}
