using Durnavell.Integrations;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Objects;
using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The interface scene: its launcher and, in order after it, the GUI layers.</summary>
public sealed class InterfaceScene() : SceneDefinition(GameScenes.Interface)
{
    public override void Build(Scene scene)
    {
        var launcher = new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        launcher.sceneGame = new SceneMode(GameScenes.Game);
        if (Application.IsDebugMode)
        {
            new SceneObject(nameof(DebugCardKey)).AddComponent<DebugCardKey>().card = ToolkitTestCard.Build();
            new SceneObject(nameof(DebugGuiOverlay)).AddComponent<DebugGuiOverlay>();
        }
    }
}
