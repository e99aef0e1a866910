using System.Numerics;
using Platform.Loop;
using Platform.Scenes;

namespace Platform.Objects;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object stays a
/// live C# reference; test liveness with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    static int lastInstanceId;
    string name = "";

    protected EngineObject() => InstanceId = Interlocked.Increment(ref lastInstanceId);

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>Unique among the objects of this process; clones get their own.</summary>
    public int InstanceId { get; private set; }

    internal bool Destroyed { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>
    /// Destroys the object at the end of the frame in which <paramref name="delay"/> seconds of game time have
    /// passed: a scene object with its children, a component off its object, or an asset.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj.IsAlive())
            Engine.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object at once (callbacks included).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.IsAlive())
            obj.DestroyNow();
    }

    internal virtual void DestroyNow()
    {
        Destroyed = true;
        try
        {
            OnObjectDestroyed();
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this);
        }
    }

    /// <summary>Called once when an asset is destroyed, to release what it holds.</summary>
    protected virtual void OnObjectDestroyed()
    {
    }

    /// <summary>
    /// A copy of an asset: authored fields copied (lists and arrays duplicated, other objects shared), named
    /// "X(Clone)". Assets with state outside their authored fields override this.
    /// </summary>
    protected virtual EngineObject CloneAsset()
    {
        var clone = (EngineObject)MemberwiseClone();
        clone.InstanceId = Interlocked.Increment(ref lastInstanceId);
        clone.Destroyed = false;
        Cloner.CopyAuthoredFields(this, clone, null);
        return clone;
    }

    internal EngineObject CallCloneAsset() => CloneAsset();

    /// <summary>
    /// Clones a scene object tree (or the tree of a component's object, returning the matching component), or
    /// an asset. References inside the cloned tree point to the clones; other objects are shared.
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, false, (position, rotation));

    /// <summary>Moves the root of the object's tree into the kept scene, which single-mode loads leave alone.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var sceneObject = obj switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (!sceneObject.IsAlive())
            return;
        SceneManager.MoveObjectToScene(sceneObject.Transform.Root.SceneObject, SceneManager.KeptScene);
    }

    /// <summary>The first component of type T in the loaded scenes (kept scene included), in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Engine.Current.Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in Engine.Current.Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(includeInactive, buffer);
                results.AddRange(buffer);
            }
        }
        return [.. results];
    }
}
