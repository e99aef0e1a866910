/*
 * Tracks the scenes of one engine and moves each through building, loaded and unloaded. Load adds
 * a scene, builds it, marks it loaded, refreshes its roots and then raises SceneLoaded; Unload
 * destroys the objects before it drops the scene. Asynchronous requests only queue an operation,
 * and CompleteOperations later runs the due ones through the same Load and Unload. The kept,
 * template and staging scenes stay outside the loaded list, so single-mode loads and unload
 * requests do not touch them.
 */
using Platform.Loop;
using Platform.Objects;

namespace Platform.Scenes;

/// <summary>The scenes of one engine: the build list, the loaded scenes, the kept scene and the pending operations.</summary>
internal sealed class SceneCollection
{
    readonly Engine engine;
    readonly List<SceneDefinition> buildList = [];
    readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = [];
    /// <summary>
    /// A stack, so a scene built while another is being built takes new objects only until its own
    /// build ends.
    /// </summary>
    readonly Stack<Scene> creating = new();
    readonly List<SceneOperation> pending = [];
    Scene? kept;
    Scene active;

    public SceneCollection(Engine engine)
    {
        this.engine = engine;
        // Gives objects created before the first load a live scene to go to, and the active scene
        // a value from the start.
        active = new Scene(engine, "Untitled", -1, null, SceneState.Loaded);
        loaded.Add(active);
        TemplateScene = new Scene(engine, "Templates", -1, null, SceneState.Dormant);
        StagingScene = new Scene(engine, "Staging", -1, null, SceneState.Dormant);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene TemplateScene { get; }

    public Scene StagingScene { get; }

    /// <summary>
    /// Made on first use; code that must not create it reads the field instead.
    /// </summary>
    public Scene KeptScene => kept ??= new Scene(engine, "DontDestroyOnLoad", -1, null, SceneState.Loaded);

    public Scene Active => active;

    public IReadOnlyList<Scene> Loaded => loaded;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public Scene CreationScene => creating.Count > 0 ? creating.Peek() : active;

    public bool HasPendingOperations => pending.Count > 0;

    /// <summary>The loaded scenes, then the kept scene.</summary>
    public IEnumerable<Scene> LiveScenes()
    {
        // Indexing lets the caller load a scene between steps, where a list enumerator would
        // throw.
        for (var i = 0; i < loaded.Count; i++)
            yield return loaded[i];
        if (kept != null)
            yield return kept;
    }

    /// <summary>
    /// Scenes dropped from the list get index -1 but stay in the name table, so they still load by
    /// name. Scenes already loaded keep the index they copied when they were created.
    /// </summary>
    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        foreach (var old in buildList)
            old.BuildIndex = -1;
        buildList.Clear();
        foreach (var scene in scenes)
        {
            scene.BuildIndex = buildList.Count;
            buildList.Add(scene);
            byName[scene.Name] = scene;
        }
    }

    public void Register(SceneDefinition scene) => byName[scene.Name] = scene;

    public SceneDefinition? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex] : null;

    public SceneDefinition? Find(string name) => byName.GetValueOrDefault(name);

    public Scene? LoadedByName(string name) => loaded.Find(s => s.Name == name);

    public Scene? LoadedByBuildIndex(int index) => loaded.Find(s => s.BuildIndex == index);

    public void PushCreation(Scene scene) => creating.Push(scene);

    public void PopCreation() => creating.Pop();

    public Scene Load(SceneDefinition definition, LoadSceneMode mode)
    {
        var scene = new Scene(engine, definition.Name, definition.BuildIndex, definition, SceneState.Loading);
        if (mode == LoadSceneMode.Single)
        {
            // The new scene is listed and active before the old ones go, so their teardown
            // callbacks create objects in it and Unload need not pick another active scene.
            var old = loaded.ToArray();
            loaded.Add(scene);
            SetActive(scene);
            foreach (var previous in old)
                Unload(previous);
        }
        else
        {
            loaded.Add(scene);
        }

        creating.Push(scene);
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            // A failed build is only reported: the objects made so far stay, and the scene still
            // becomes loaded.
            Engine.ReportException(e, null);
        }
        finally
        {
            creating.Pop();
        }

        scene.State = SceneState.Loaded;
        // Iterates over a copy because waking objects may add or remove roots; the check skips
        // those moved elsewhere meanwhile.
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.Scene == scene)
                root.RefreshActive();
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public void Unload(Scene scene)
    {
        if (!loaded.Contains(scene))
            return;
        scene.DestroyObjects();
        scene.State = SceneState.Unloaded;
        loaded.Remove(scene);
        if (scene == active && loaded.Count > 0)
            SetActive(loaded[0]);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// True if the scene is active afterwards; the event is raised only on a change. Scenes outside
    /// the loaded list are refused.
    /// </summary>
    public bool SetActive(Scene scene)
    {
        if (scene == active)
            return true;
        if (!loaded.Contains(scene))
            return false;
        var old = active;
        active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    public SceneOperation RequestLoad(SceneDefinition definition, LoadSceneMode mode)
    {
        // Requested in frame 10, it is ready in 11: the end of frame 10 only reports progress, and
        // the end of 11 loads.
        var operation = new SceneOperation(definition, null, mode, engine.FrameCount + 1);
        pending.Add(operation);
        return operation;
    }

    public SceneOperation RequestUnload(Scene scene)
    {
        var operation = new SceneOperation(null, scene, LoadSceneMode.Additive, engine.FrameCount);
        pending.Add(operation);
        return operation;
    }

    /// <summary>At the end of a frame: finishes the operations that are due, in request order.</summary>
    public void CompleteOperations()
    {
        if (pending.Count == 0)
            return;
        var frame = engine.FrameCount;
        var due = new List<SceneOperation>();
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].ReadyFrame <= frame)
                due.Add(pending[i]);
            else
                pending[i].Prepared();
        }
        // Due operations leave the queue before they run, so requests made by their callbacks wait
        // for a later call.
        pending.RemoveAll(due.Contains);
        foreach (var operation in due)
        {
            if (operation.IsLoad)
                operation.Scene = Load(operation.Definition!, operation.Mode);
            else if (CanUnload(operation.Scene!))
                Unload(operation.Scene!);
            operation.Finish();
        }
    }

    public bool CanUnload(Scene scene) => loaded.Contains(scene) && loaded.Count > 1;

    public void MoveToScene(SceneObject obj, Scene target)
    {
        if (obj.Transform.Parent != null)
        {
            Engine.ReportError($"Only a root object can move to another scene; \"{obj.Name}\" has a parent.", obj);
            return;
        }
        if (target.State == SceneState.Unloaded || obj.Destroyed)
            return;
        if (obj.Scene == target)
            return;
        // Both root lists and the tree's scene change before the refresh, which then sees the
        // target's state.
        obj.Scene.RemoveRoot(obj);
        target.AddRoot(obj);
        obj.SetSceneOfTree(target);
        obj.RefreshActive();
    }

    /// <summary>At quit: every scene torn down, loaded ones first, the kept scene, then templates.</summary>
    public void TearDown()
    {
        // Queued operations are dropped without finishing, and no scene events are raised here.
        pending.Clear();
        foreach (var scene in loaded.ToArray())
        {
            scene.DestroyObjects();
            scene.State = SceneState.Unloaded;
        }
        loaded.Clear();
        if (kept != null)
        {
            kept.DestroyObjects();
            kept.State = SceneState.Unloaded;
        }
        TemplateScene.DestroyObjects();
        StagingScene.DestroyObjects();
    }
}
