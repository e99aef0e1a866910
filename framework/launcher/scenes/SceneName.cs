using System.Collections;
using Platform.Scenes;

namespace Lanternmoth.Engine;

/// <summary>
/// A scene by name, or by address key when it goes through the addressable routes, with the routines that load
/// and unload it. Address keys are scene names here, so both routes load through the scene manager; the
/// loading priority travels on the operation. A reference type, so a load routine records the addressed scene on the owner's own field.
/// </summary>
[Serializable]
public sealed class SceneName
{
    public const string EditorPropertyNameScene = nameof(nameScene);

    const string Sender = nameof(SceneName);

    public string nameScene;

    /// <summary>The scene an addressable load gave; what the addressable unload releases.</summary>
    public Scene? addressScene;

    public SceneName() : this(string.Empty)
    {
    }

    public SceneName(string name) => nameScene = name;

    public string Name => nameScene;

    /// <summary>A loaded scene bears the name, by name or through the addressed scene.</summary>
    public bool IsExist() => SceneManager.GetSceneByName(nameScene) != null || IsAddressed();

    bool IsAddressed() => addressScene is { IsLoaded: true } scene && scene.Name == nameScene;

    public void SceneLoad(LoadSceneMode mode)
    {
        if (SceneManager.GetSceneByName(nameScene) != null)
        {
            AlreadyHave("loaded");
            return;
        }
        SceneManager.LoadScene(nameScene, mode);
        JustHave("loaded");
    }

    public IEnumerator SceneAsyncLoad(LoadSceneMode mode, ThreadPriority priority)
    {
        if (SceneManager.GetSceneByName(nameScene) != null)
        {
            AlreadyHave("loaded");
            yield break;
        }
        yield return Await(SceneManager.LoadSceneAsync(nameScene, mode), priority, "loaded");
    }

    public IEnumerator SceneAsyncAdditive() => SceneAsyncLoad(LoadSceneMode.Additive, ThreadPriority.Highest);

    public IEnumerator SceneAsyncUnload(ThreadPriority priority)
    {
        if (SceneManager.GetSceneByName(nameScene) is not { } scene)
        {
            AlreadyHave("unloaded");
            yield break;
        }
        yield return Await(SceneManager.UnloadSceneAsync(scene), priority, "unloaded");
    }

    /// <summary>Loads the scene under its address key (a scene name here) and keeps the scene it gave.</summary>
    public IEnumerator AddressAsyncLoad(LoadSceneMode mode, ThreadPriority priority)
    {
        if (IsAddressed())
        {
            AlreadyHave("loaded");
            yield break;
        }
        var operation = SceneManager.LoadSceneAsync(nameScene, mode);
        yield return Await(operation, priority, "loaded");
        addressScene = operation.Scene;
    }

    public IEnumerator AddressAsyncUnload(ThreadPriority priority)
    {
        if (!IsAddressed())
        {
            AlreadyHave("unloaded");
            yield break;
        }
        yield return Await(SceneManager.UnloadSceneAsync(addressScene!), priority, "unloaded");
        addressScene = null;
    }

    // Runs inside the caller's routine, so the wait takes no frame of its own.
    IEnumerator Await(SceneOperation operation, ThreadPriority priority, string done)
    {
        operation.Priority = (int)priority;
        yield return operation;
        JustHave(done);
    }

    void AlreadyHave(string state) => DebugLog.Warning(Sender, "Scene <" + nameScene + "> already have " + state);

    void JustHave(string state) => DebugLog.Log(Sender, "Scene <" + nameScene + "> just have " + state);

    public override string ToString() => nameScene;
}
