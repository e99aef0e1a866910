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
            DebugLog.Warning(Sender, "Scene <" + nameScene + "> already have loaded");
            return;
        }
        SceneManager.LoadScene(nameScene, mode);
        DebugLog.Log(Sender, "Scene <" + nameScene + "> just have loaded");
    }

    public IEnumerator SceneAsyncLoad(LoadSceneMode mode, ThreadPriority priority)
    {
        if (SceneManager.GetSceneByName(nameScene) != null)
        {
            DebugLog.Warning(Sender, "Scene <" + nameScene + "> already have loaded");
            yield break;
        }
        var operation = SceneManager.LoadSceneAsync(nameScene, mode);
        operation.Priority = (int)priority;
        yield return operation;
        DebugLog.Log(Sender, "Scene <" + nameScene + "> just have loaded");
    }

    public IEnumerator SceneAsyncAdditive() => SceneAsyncLoad(LoadSceneMode.Additive, ThreadPriority.Highest);

    public IEnumerator SceneAsyncUnload(ThreadPriority priority)
    {
        if (SceneManager.GetSceneByName(nameScene) is not { } scene)
        {
            DebugLog.Warning(Sender, "Scene <" + nameScene + "> already have unloaded");
            yield break;
        }
        var operation = SceneManager.UnloadSceneAsync(scene);
        operation.Priority = (int)priority;
        yield return operation;
        DebugLog.Log(Sender, "Scene <" + nameScene + "> just have unloaded");
    }

    /// <summary>Loads the scene under its address key (a scene name here) and keeps the scene it gave.</summary>
    public IEnumerator AddressAsyncLoad(LoadSceneMode mode, ThreadPriority priority)
    {
        if (IsAddressed())
        {
            DebugLog.Warning(Sender, "Scene <" + nameScene + "> already have loaded");
            yield break;
        }
        var operation = SceneManager.LoadSceneAsync(nameScene, mode);
        operation.Priority = (int)priority;
        yield return operation;
        DebugLog.Log(Sender, "Scene <" + nameScene + "> just have loaded");
        addressScene = operation.Scene;
    }

    public IEnumerator AddressAsyncUnload(ThreadPriority priority)
    {
        if (!IsAddressed())
        {
            DebugLog.Warning(Sender, "Scene <" + nameScene + "> already have unloaded");
            yield break;
        }
        var operation = SceneManager.UnloadSceneAsync(addressScene!);
        operation.Priority = (int)priority;
        yield return operation;
        DebugLog.Log(Sender, "Scene <" + nameScene + "> just have unloaded");
        addressScene = null;
    }

    public override string ToString() => nameScene;
}
