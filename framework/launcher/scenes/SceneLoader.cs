using System.Collections;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>Loads one scene additively after a delay of game time, then unloads the scene it is in.</summary>
public class SceneLoader : GameBehaviour
{
    public bool disableStartLoad;
    public bool disableCurrentUnload;
    public float delay;
    public string scene = string.Empty;

    /// <summary>Starts the load routine (for buttons and animation events).</summary>
    public void LoadScene() => StartCoroutine(LoadRequest());

    protected override void Start()
    {
        if (!disableStartLoad)
            StartCoroutine(LoadRequest());
    }

    IEnumerator LoadRequest()
    {
        yield return Wait.ForSeconds(delay);
        yield return new SceneName(scene).SceneAsyncAdditive();
        if (!disableCurrentUnload)
            yield return new SceneName(SceneObject.Scene.Name).SceneAsyncUnload(ThreadPriority.Highest);
    }
}
