using Platform.Loop;
using Platform.Objects;

namespace Platform.Scenes;

/// <summary>Loads and unloads the scenes of the current engine, by build index or by name.</summary>
public static class SceneManager
{
    static SceneCollection Scenes => Engine.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    /// <summary>Raised with the previous and the new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Scenes.ActiveSceneChanged += value;
        remove => Scenes.ActiveSceneChanged -= value;
    }

    /// <summary>Sets the build list; each scene's build index is its position.</summary>
    public static void SetBuildList(params IEnumerable<SceneDefinition> scenes) => Scenes.SetBuildList(scenes);

    public static IReadOnlyList<SceneDefinition> BuildList => Scenes.BuildList;

    public static int SceneCountInBuildSettings => Scenes.BuildList.Count;

    /// <summary>Makes a scene outside the build list loadable by its name.</summary>
    public static void Register(SceneDefinition scene) => Scenes.Register(scene);

    public static int SceneCount => Scenes.Loaded.Count;

    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];

    /// <summary>The loaded scenes in load order (the kept scene is not listed).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => Scenes.Loaded;

    /// <summary>The scene new objects go to.</summary>
    public static Scene ActiveScene => Scenes.Active;

    public static Scene GetActiveScene() => Scenes.Active;

    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    public static Scene? GetSceneByName(string name) => Scenes.LoadedByName(name);

    public static Scene? GetSceneByBuildIndex(int buildIndex) => Scenes.LoadedByBuildIndex(buildIndex);

    /// <summary>The scene of objects kept across single-mode loads.</summary>
    public static Scene KeptScene => Scenes.KeptScene;

    /// <summary>A scene whose objects never wake: templates live here and are cloned with Instantiate.</summary>
    public static Scene TemplateScene => Scenes.TemplateScene;

    /// <summary>Loads at once; in single mode every other loaded scene is torn down first.</summary>
    public static Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(Scenes.Find(buildIndex), $"build index {buildIndex}", mode);

    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(Scenes.Find(name), $"\"{name}\"", mode);

    static Scene? Load(SceneDefinition? definition, string what, LoadSceneMode mode)
    {
        if (definition == null)
        {
            Engine.ReportError($"No scene {what} in the build list or registered by name.", null);
            return null;
        }
        return Scenes.Load(definition, mode);
    }

    /// <summary>Starts a load that completes at the end of the next frame.</summary>
    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadAsync(Scenes.Find(buildIndex), $"build index {buildIndex}", mode);

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadAsync(Scenes.Find(name), $"\"{name}\"", mode);

    static SceneOperation LoadAsync(SceneDefinition? definition, string what, LoadSceneMode mode)
    {
        if (definition != null)
            return Scenes.RequestLoad(definition, mode);
        Engine.ReportError($"No scene {what} in the build list or registered by name.", null);
        var failed = new SceneOperation(null, null, mode, 0);
        failed.Finish();
        return failed;
    }

    /// <summary>
    /// Unloads at the end of this frame. A scene that is not loaded, or the last loaded one, stays as it is and
    /// the operation is done at once.
    /// </summary>
    public static SceneOperation UnloadSceneAsync(Scene scene)
    {
        if (Scenes.CanUnload(scene))
            return Scenes.RequestUnload(scene);
        Engine.ReportError($"The scene \"{scene.Name}\" cannot be unloaded: it is not loaded or it is the last one.", null);
        var done = new SceneOperation(null, scene, LoadSceneMode.Additive, 0);
        done.Finish();
        return done;
    }

    public static SceneOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name) ?? Missing(name));

    public static SceneOperation UnloadSceneAsync(int buildIndex) =>
        UnloadSceneAsync(GetSceneByBuildIndex(buildIndex) ?? Missing($"#{buildIndex}"));

    static Scene Missing(string name) => new(Engine.Current, name, -1, null, SceneState.Unloaded);

    /// <summary>Moves a root object (with its tree) to another loaded scene.</summary>
    public static void MoveObjectToScene(SceneObject obj, Scene scene) => Scenes.MoveToScene(obj, scene);

    /// <summary>Until the scope is disposed, new objects go to <paramref name="scene"/> (templates, scene building).</summary>
    public static CreationScope CreateObjectsIn(Scene scene)
    {
        Scenes.PushCreation(scene);
        return new CreationScope(Scenes);
    }

    public readonly struct CreationScope : IDisposable
    {
        readonly SceneCollection? scenes;

        internal CreationScope(SceneCollection scenes) => this.scenes = scenes;

        public void Dispose() => scenes?.PopCreation();
    }
}
