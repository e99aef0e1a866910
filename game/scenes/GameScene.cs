using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The game scene: its launcher and, in order after it, the managers.</summary>
public sealed class GameScene() : SceneDefinition(GameScenes.Game)
{
    public override void Build(Scene scene)
    {
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        launcher.sceneUI = new SceneMode(GameScenes.Interface);
        RenderTestPlaceholder.Build();
    }
}
