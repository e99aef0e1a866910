using System.Collections;
using Platform.Scenes;

namespace Lanternmoth.Engine;

/// <summary>How a scene is loaded: its name, single or additive, at once or asynchronously, by name or by address.</summary>
[Serializable]
public sealed class SceneMode
{
    public SceneName nameScene = new();
    public LoadSceneMode modeScene;
    public bool useAsync;
    public bool useAddress;

    public SceneMode()
    {
    }

    public SceneMode(string name, LoadSceneMode mode = LoadSceneMode.Additive, bool async = true, bool address = false)
    {
        nameScene = new SceneName(name);
        modeScene = mode;
        useAsync = async;
        useAddress = address;
    }

    public SceneName NameScene => nameScene;

    /// <summary>Ends at once, without a line, when the scene is already there.</summary>
    public IEnumerator Load()
    {
        if (nameScene.IsExist())
            yield break;
        if (!useAsync)
            nameScene.SceneLoad(modeScene);
        else if (useAddress)
            yield return nameScene.AddressAsyncLoad(modeScene, ThreadPriority.Highest);
        else
            yield return nameScene.SceneAsyncLoad(modeScene, ThreadPriority.Highest);
    }

    /// <summary>Ends at once, without a line, when the scene is not there.</summary>
    public IEnumerator Unload()
    {
        if (!nameScene.IsExist())
            yield break;
        if (useAddress)
            yield return nameScene.AddressAsyncUnload(ThreadPriority.Highest);
        else
            yield return nameScene.SceneAsyncUnload(ThreadPriority.Highest);
    }

    public override string ToString() => nameScene.Name;
}
