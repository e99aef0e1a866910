/*
 * Checks how SceneManager builds, activates, replaces and unloads scenes, both at once and through
 * operations that finish in later frames. The constructor registers three scenes before each test,
 * made by Define from root names. Their Linked behaviours log waking and destruction to the
 * Journal, so the tests can compare the order of events across scenes. Asynchronous loads and
 * unloads move on only when a test calls Frame or Frames.
 */
using System.Collections;
using Platform.Objects;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public class SceneManagerTests : EngineTest
{
    public sealed class Linked : Behaviour
    {
        public Transform? Target;
        /// <summary>
        /// Taken in Awake, so it tells whether Target had been set by the time the object woke.
        /// </summary>
        public bool SawTarget;

        protected override void Awake()
        {
            SawTarget = Target != null;
            Journal.Add($"{Name}.Awake");
        }

        protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
    }

    /// <summary>
    /// Links each root to the one before it; the first has no target. The callback runs when the
    /// scene is loaded, not when it is defined.
    /// </summary>
    static SceneDefinition Define(string name, params string[] roots) => SceneDefinition.Create(name, scene =>
    {
        Transform? previous = null;
        foreach (var root in roots)
        {
            var obj = new SceneObject(root);
            // Fields are set after the object is made; Awake comes only once the whole scene is built.
            obj.AddComponent<Linked>().Target = previous;
            previous = obj.Transform;
        }
    });

    /// <summary>
    /// Places in this list are the build indices used below: Logo is 0, Interface 1 and Game 2.
    /// </summary>
    public SceneManagerTests() =>
        SceneManager.SetBuildList(Define("Logo", "L"), Define("Interface", "I1", "I2"), Define("Game", "G"));

    [Fact]
    public void A_scene_is_built_whole_before_its_objects_wake()
    {
        var scene = SceneManager.LoadScene("Interface")!;

        Assert.Equal(["I1", "I2"], scene.GetRootObjects().Select(o => o.Name));
        Assert.Equal(["I1.Awake", "I2.Awake"], Lines);
        // Target is assigned after AddComponent returns, so waking inside AddComponent would have
        // left this false.
        Assert.True(scene.GetRootObjects()[1].GetComponent<Linked>()!.SawTarget);
        Assert.Equal(1, scene.BuildIndex);
        Assert.Same(scene, SceneManager.ActiveScene);
    }

    [Fact]
    public void A_single_load_replaces_every_scene_but_the_kept_one()
    {
        SceneManager.LoadScene(0);
        var additive = SceneManager.LoadScene(1, LoadSceneMode.Additive)!;
        var kept = new SceneObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Equal(["Logo", "Interface"], SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Logo", SceneManager.ActiveScene.Name);
        Lines.Clear();

        var game = SceneManager.LoadScene("Game")!;

        // The old scenes are torn down in load order before the new one wakes. The kept object has
        // no Linked and logs nothing.
        Assert.Equal(["L.OnDestroy", "I1.OnDestroy", "I2.OnDestroy", "G.Awake"], Lines);
        Assert.Equal(["Game"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Same(game, SceneManager.ActiveScene);
        Assert.False(additive.IsLoaded);
        Assert.True(kept.IsAlive());
        // Kept objects live in a scene of their own, which LoadedScenes does not list.
        Assert.Same(SceneManager.KeptScene, kept.Scene);
    }

    [Fact]
    public void An_async_load_asked_in_a_frame_completes_at_the_end_of_the_next()
    {
        SceneOperation? operation = null;
        new SceneObject("Asker").AddComponent<Host>().StartCoroutine(Ask());
        // The routine has only reached its first yield, so the load is asked for during the next
        // frame and not now.
        Assert.Null(operation);

        Frame();
        Assert.False(operation!.IsDone);
        // While the load is pending, progress stands at 0.9 and the scene cannot yet be found by
        // name.
        Assert.Equal(0.9f, operation.Progress);
        Assert.Null(SceneManager.GetSceneByName("Game"));

        Frame();
        Assert.True(operation.IsDone);
        Assert.Same(SceneManager.GetSceneByName("Game"), operation.Scene);
        Assert.Equal(["G.Awake"], Lines);

        IEnumerator Ask()
        {
            yield return null;
            operation = SceneManager.LoadSceneAsync("Game", LoadSceneMode.Additive);
        }
    }

    sealed class Loader : Behaviour
    {
        public IEnumerator LoadThenUnload()
        {
            // Yielding the operation holds the routine until Game is loaded, which the unload by
            // name below depends on.
            yield return SceneManager.LoadSceneAsync("Game", LoadSceneMode.Additive);
            Journal.Add("loaded");
            yield return SceneManager.UnloadSceneAsync("Game");
            Journal.Add("unloaded");
        }
    }

    [Fact]
    public void A_routine_waits_for_a_load_and_an_unload()
    {
        var loader = new SceneObject("Loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.LoadThenUnload());
        Frames(4);
        Assert.Equal(["G.Awake", "loaded", "G.OnDestroy", "unloaded"], Lines);
        Assert.Null(SceneManager.GetSceneByName("Game"));
    }

    [Fact]
    public void The_last_loaded_scene_and_a_scene_that_is_not_loaded_stay_as_they_are()
    {
        var logo = SceneManager.LoadScene(0)!;
        // A refused unload returns an operation that is already done, so a routine yielding it
        // would not wait for ever. The refusal shows up in Errors, once for each of the two calls.
        Assert.True(SceneManager.UnloadSceneAsync(logo).IsDone);
        Assert.True(SceneManager.UnloadSceneAsync("Game").IsDone);
        Frame();
        Assert.True(logo.IsLoaded);
        Assert.Equal(2, Errors.Count);
        Assert.Null(SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void Unloading_the_active_scene_makes_the_next_loaded_one_active()
    {
        var logo = SceneManager.LoadScene(0)!;
        var ui = SceneManager.LoadScene(1, LoadSceneMode.Additive)!;
        SceneManager.UnloadSceneAsync(logo);
        // The unload is carried out during the frame, and only then does the active scene change.
        Frame();
        Assert.Same(ui, SceneManager.ActiveScene);
        var made = new SceneObject("New");
        // New objects go into the active scene, so this shows that the change affects more than
        // the property.
        Assert.Same(ui, made.Scene);
    }
}
