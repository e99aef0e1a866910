using Durnavell.Board.Art;
using Durnavell.Integrations;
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
        // The backend answers the services the others ask at load; the request queue must exist before the
        // profile manager, which stops updating without it.
        new SceneObject(nameof(StandaloneManager)).AddComponent<StandaloneManager>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        new SceneObject(nameof(ProfileManager)).AddComponent<ProfileManager>();
        new SceneObject(nameof(TapticManager)).AddComponent<TapticManager>();
        new SceneObject(nameof(LaunchLogin)).AddComponent<LaunchLogin>();
        if (DebugInfo.InDebugMode)
            new SceneObject(nameof(DebugErrorKey)).AddComponent<DebugErrorKey>();
        var board = BoardPreview.Build();
        ProbeTileAnimation.Attach(board.Tiles[BoardPreview.Probe]);
        if (DebugInfo.InDebugMode)
            new SceneObject(nameof(TileGalleryKey)).AddComponent<TileGalleryKey>().board = board.Root;
    }
}
