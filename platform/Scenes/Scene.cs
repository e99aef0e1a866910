using Platform.Loop;
using Platform.Objects;

namespace Platform.Scenes;

internal enum SceneState
{
    /// <summary>Holds objects that never wake: templates and clones being assembled.</summary>
    Dormant,
    Loading,
    Loaded,
    Unloaded,
}

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    static int lastHandle;

    readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name, int buildIndex, SceneDefinition? definition, SceneState state)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Definition = definition;
        State = state;
        Handle = Interlocked.Increment(ref lastHandle);
    }

    internal Engine Engine { get; }

    internal SceneState State { get; set; }

    internal bool IsLive => State == SceneState.Loaded;

    internal List<SceneObject> Roots => roots;

    public string Name { get; }

    /// <summary>The index in the build list, or -1.</summary>
    public int BuildIndex { get; }

    public SceneDefinition? Definition { get; }

    /// <summary>Unique per load: the same definition loaded twice gives two handles.</summary>
    public int Handle { get; }

    public bool IsLoaded => State == SceneState.Loaded;

    /// <summary>Whether this scene belongs to the engine that runs now: a replaced engine's scenes never run again.</summary>
    public bool OfRunningEngine => ReferenceEquals(Engine, Engine.Existing);

    public int RootCount => roots.Count;

    public SceneObject[] GetRootObjects() => [.. roots];

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects in order.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(roots);
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        var from = roots.IndexOf(obj);
        if (from < 0)
            return;
        index = Math.Clamp(index, 0, roots.Count - 1);
        roots.RemoveAt(from);
        roots.Insert(index, obj);
    }

    /// <summary>Destroys every root object in order (OnDisable, then OnDestroy), and what their callbacks leave behind.</summary>
    internal void DestroyObjects()
    {
        for (var pass = 0; pass < 4 && roots.Count > 0; pass++)
        {
            foreach (var root in roots.ToArray())
                root.DestroyNow();
        }
        roots.Clear();
    }
}
