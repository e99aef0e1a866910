using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The first scene: its launcher brings in the interface and the game scenes, then leaves.</summary>
public sealed class LogoScene() : SceneDefinition(GameScenes.Logo)
{
    public override void Build(Scene scene)
    {
        // The tile art and the island's grass are made on workers while the splash shows; the first board waits only
        // for what is not made yet. The interface font rasterises its alphabets on a worker from its load on.
        Durnavell.Board.Art.TileArt.PrepareInBackground();
        Durnavell.Board.Art.GroundDetail.PrepareInBackground();
        _ = FontAsset.Default;
        var logo = new SceneObject(nameof(LogoLauncher)).AddComponent<LogoLauncher>();
        logo.sceneUI = new SceneMode(GameScenes.InterfaceFor(Platform.App.Application.TestScene));
        logo.delay = GameScenes.LogoDelay;
        logo.sceneGame = new SceneMode(GameScenes.Game);
        logo.sceneLogo = new SceneMode(GameScenes.Logo);
    }
}
