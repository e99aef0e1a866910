/*
 * Turns launcher events and manager steps into text notes, so that tests can compare whole
 * sequences. The constructor empties static state left by earlier tests and then subscribes to the
 * launcher's events, before a scene is loaded. Load and Define wrap delegates into a scene, with
 * Root and ManagerRoot supplying the usual ones. Dispose quits the engine and then undoes the
 * subscriptions.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Scenes;

namespace Lanternmoth.Tests.Launcher.Game;

/// <summary>
/// A fresh engine with the routine host, empty launcher registries and a journal of every game event. Scenes are
/// built from a list of root objects, each made by a delegate.
/// </summary>
public abstract class LauncherTest : EngineTest, IDisposable
{
    /// <summary>
    /// Holds one removal action per subscription. The launcher's events are static, so a handler
    /// left behind would go on writing notes during later tests.
    /// </summary>
    readonly List<Action> unsubscribe = [];

    protected LauncherTest()
    {
        // Exceptions are gathered here instead of failing the test, so a test learns of them by
        // looking at Errors.
        Engine.UnhandledException += (exception, _) => Errors.Add(exception);
        _ = AsyncGlobal.Instance;
        GameLauncher.AbstractManager.Managers.Clear();
        GUILauncher.GUIAbstractLayer.Layers.Clear();
        // The journal is static, as the nested managers write to it without a test instance, and
        // so it outlives a test unless cleared.
        Journal.Clear();
        Watch();
    }

    protected List<Exception> Errors { get; } = [];

    protected List<float> Progress { get; } = [];

    /// <summary>Loads a scene whose root objects are made in order by <paramref name="roots"/>.</summary>
    protected static Scene Load(string name, LoadSceneMode mode, params Action[] roots)
    {
        // LoadScene finds the scene by name, so the definition must be registered first.
        SceneManager.Register(Define(name, roots));
        return SceneManager.LoadScene(name, mode)!;
    }

    /// <summary>
    /// The delegates run when the scene is built, not when Define is called, and in the order
    /// given.
    /// </summary>
    protected static SceneDefinition Define(string name, params Action[] roots) =>
        SceneDefinition.Create(name, _ =>
        {
            foreach (var root in roots)
                root();
        });

    /// <summary>
    /// Returns a delegate, so nothing is created before the scene is built. The setup runs after
    /// the component has been added.
    /// </summary>
    protected static Action Root<T>(Action<T>? setup = null) where T : Component, new() => () =>
    {
        var component = new SceneObject(typeof(T).Name).AddComponent<T>();
        setup?.Invoke(component);
    };

    /// <summary>A game scene: its launcher first, then one root object per manager type.</summary>
    protected static Scene LoadGame(params Type[] managers) =>
        Load("Game", LoadSceneMode.Additive, [Root<GameLauncher>(), .. managers.Select(ManagerRoot)]);

    protected static Action ManagerRoot(Type type) => () => new SceneObject(type.Name).AddComponent(type);

    protected static GameLauncher Launcher => GameLauncher.Launcher!;

    void Watch()
    {
        On(h => GameLauncher.OnGameWillAwake += h, h => GameLauncher.OnGameWillAwake -= h, "WillAwake");
        On(h => GameLauncher.OnGameDidAwake += h, h => GameLauncher.OnGameDidAwake -= h, "DidAwake");
        On(h => GameLauncher.OnGameWillLaunch += h, h => GameLauncher.OnGameWillLaunch -= h, "WillLaunch");
        On(h => GameLauncher.OnGameDidLaunch += h, h => GameLauncher.OnGameDidLaunch -= h, "DidLaunch");
        On(h => GameLauncher.OnGameWillStop += h, h => GameLauncher.OnGameWillStop -= h, "WillStop");
        On(h => GameLauncher.OnGameDidStop += h, h => GameLauncher.OnGameDidStop -= h, "DidStop");
        On(h => GameLauncher.OnGameWillDestroy += h, h => GameLauncher.OnGameWillDestroy -= h, "WillDestroy");
        On(h => GameLauncher.OnGameDidDestroy += h, h => GameLauncher.OnGameDidDestroy -= h, "DidDestroy");
        On(h => GameLauncher.OnGameBackground += h, h => GameLauncher.OnGameBackground -= h, "Background");
        On(h => GameLauncher.OnGameForeground += h, h => GameLauncher.OnGameForeground -= h, "Foreground");
        On(h => GameLauncher.OnGameMemoryWarning += h, h => GameLauncher.OnGameMemoryWarning -= h, "MemoryWarning");
        On(h => GameLauncher.OnGameTerminate += h, h => GameLauncher.OnGameTerminate -= h, "Terminate");
        // Keeping the delegate in a variable makes subscription and removal use the same one. It
        // carries a float, so it cannot go through On.
        Action<float> progress = Progress.Add;
        GameLauncher.OnGameProgressLaunch += progress;
        unsubscribe.Add(() => GameLauncher.OnGameProgressLaunch -= progress);
    }

    /// <summary>Subscribes a handler for the test's lifetime.</summary>
    protected void On(Action<Action> add, Action<Action> remove, string note)
    {
        Action handler = () => Journal.Add(note);
        On(add, remove, handler);
    }

    /// <summary>
    /// C# does not let an event be passed as a value, so the caller supplies one lambda to add and
    /// one to remove. Both receive the same handler instance, which the removal needs to find it.
    /// </summary>
    protected void On(Action<Action> add, Action<Action> remove, Action handler)
    {
        add(handler);
        unsubscribe.Add(() => remove(handler));
    }

    public void Dispose()
    {
        // Also after a quit request: only the quit sequence tears the scenes down.
        Engine.Quit();
        // Handlers are removed after quitting, so events raised during the teardown still reach
        // them.
        foreach (var action in unsubscribe)
            action();
        GC.SuppressFinalize(this);
    }

    /// <summary>A manager that notes each of its steps in the journal.</summary>
    public abstract class NotingManager : GameLauncher.AbstractManager
    {
        /// <summary>
        /// The base step runs before the note, so a base call that throws leaves no note behind.
        /// </summary>
        public override void AwakeManager()
        {
            base.AwakeManager();
            Journal.Add("awake " + Name);
        }

        /// <summary>
        /// The order is turned round here: the note marks the start of loading, and yielding the
        /// base routine then makes the launcher wait for it.
        /// </summary>
        public override IEnumerator LoadManager()
        {
            Journal.Add("load " + Name);
            yield return base.LoadManager();
        }

        /// <summary>
        /// The base call is what makes the manager count as started. An override that omits it gets
        /// no updates.
        /// </summary>
        public override void StartManager()
        {
            base.StartManager();
            Journal.Add("start " + Name);
        }

        public override void UpdateManager()
        {
            base.UpdateManager();
            Journal.Add("update " + Name);
        }

        public override void StopManager()
        {
            base.StopManager();
            Journal.Add("stop " + Name);
        }

        public override void DestroyManager()
        {
            base.DestroyManager();
            Journal.Add("destroy " + Name);
        }
    }

    /// <summary>
    /// These types add nothing to the base; they exist so that one scene can hold several managers
    /// with distinct types and names.
    /// </summary>
    public sealed class A : NotingManager;

    public sealed class B : NotingManager;

    public sealed class C : NotingManager;
}
