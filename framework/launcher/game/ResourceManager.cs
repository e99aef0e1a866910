using Platform.Assets;
using Platform.Objects;
using Platform.Scenes;

namespace Lanternmoth.Engine;

/// <summary>A proxy that instantiates the manager's template from the resource folder.</summary>
public class ResourceManager : GameLauncher.ProxyManager
{
    /// <summary>Place the instance at the root of this proxy's scene instead of under the proxy.</summary>
    public bool onScene;

    /// <summary>The template's authored path in the resource folder.</summary>
    public string resourceName = string.Empty;

    public override string Name => resourceName;

    public override bool TryProxy(out GameLauncher.AbstractManager? manager)
    {
        manager = null;
        var template = Resources.Load<SceneObject>(new ResourceRefer(resourceName).Path);
        if (template == null)
            return false;
        SceneObject instance;
        if (onScene)
        {
            instance = EngineObject.Instantiate(template);
            SceneManager.MoveObjectToScene(instance, SceneObject.Scene);
        }
        else
        {
            instance = EngineObject.Instantiate(template, Transform);
        }
        manager = instance.GetComponent<GameLauncher.AbstractManager>();
        return manager.IsAlive();
    }
}
