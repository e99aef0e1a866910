using Platform.App;
using Platform.Hosting;
using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>
/// The game's build list: 0 logo, 1 interface, 2 game, then the level and lobby scenes loaded beside it. A debug run
/// may add interface scenes of its own after them, which <c>--scene</c> opens in place of the interface.
/// </summary>
public static class GameScenes
{
    public const string Logo = "Logo";
    public const string Interface = "Interface";
    public const string Game = "Game";
    public const string Level = "Level";
    public const string Lobby = "Lobby";

    /// <summary>
    /// Seconds of real time the logo waits between the interface and the game loads: none, since the splash is up and
    /// drawn by then, and the game's load is what the player waits for.
    /// </summary>
    public const float LogoDelay = 0f;

    /// <summary>Makes the scenes the build list, in build-index order.</summary>
    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    public static void UseBuildList() =>
        SceneManager.SetBuildList(new LogoScene(), new InterfaceScene(), new GameScene(), new LevelScene(), new LobbyScene());

    /// <summary>
    /// The interface scene a run opens: in debug mode the interface scene of the build list that <c>--scene</c> names,
    /// else the game's own; an unknown name is logged and the game's own opens.
    /// </summary>
    public static string InterfaceFor(string requested)
    {
        if (requested.Length == 0 || !Application.IsDebugMode)
            return Interface;
        if (SceneManager.BuildList.OfType<InterfaceScene>().Any(scene => scene.Name == requested))
            return requested;
        Lanternmoth.Engine.DebugLog.Error(nameof(GameScenes), "Unknown test scene:<" + requested + ">");
        return Interface;
    }
}
