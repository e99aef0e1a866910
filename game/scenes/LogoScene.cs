using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The first scene: its launcher brings in the interface and the game scenes, then leaves.</summary>
public sealed class LogoScene() : SceneDefinition(GameScenes.Logo)
{
    public override void Build(Scene scene)
    {
        // The tile art is made on a worker while the splash shows; the first board waits only for what is not made yet.
        Durnavell.Board.Art.TileArt.PrepareInBackground();
        var logo = new SceneObject(nameof(LogoLauncher)).AddComponent<LogoLauncher>();
        logo.sceneUI = new SceneMode(GameScenes.InterfaceFor(Platform.App.Application.TestScene));
        logo.delay = GameScenes.LogoDelay;
        logo.sceneGame = new SceneMode(GameScenes.Game);
        logo.sceneLogo = new SceneMode(GameScenes.Logo);
    }
}
