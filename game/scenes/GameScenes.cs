using Platform.Hosting;
using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The game's build list: 0 logo, 1 interface, 2 game, then the level and lobby scenes loaded beside it.</summary>
public static class GameScenes
{
    public const string Logo = "Logo";
    public const string Interface = "Interface";
    public const string Game = "Game";
    public const string Level = "Level";
    public const string Lobby = "Lobby";

    /// <summary>Seconds of real time the logo shows between the interface and the game loads.</summary>
    public const float LogoDelay = 0.5f;

    /// <summary>Makes the scenes the build list, in build-index order.</summary>
    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    public static void UseBuildList() => SceneManager.SetBuildList(new LogoScene(), new InterfaceScene(), new GameScene(), new LevelScene(), new LobbyScene());
}
