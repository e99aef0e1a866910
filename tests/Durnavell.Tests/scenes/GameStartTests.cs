using Durnavell.Scenes;

namespace Durnavell.Tests.Scenes;

[Collection(nameof(GameRun))]
public class GameStartTests(GameRun run)
{
    [Fact]
    public void The_game_starts_through_its_logo_interface_and_game_scenes_and_welcomes_the_player_into_the_level()
    {
        Assert.Equal(0, run.ExitCode);
        var loads = run.Loads;
        Assert.Equal([GameScenes.Logo, GameScenes.Interface, GameScenes.Game, GameScenes.Level], loads.Select(load => load.Name));
        Assert.Equal([GameScenes.Interface, GameScenes.Game, GameScenes.Level], run.AtQuit);
        // The logo's pause runs on real time between the end of the interface load and the start of the game load.
        var pause = loads[2].Time - loads[1].Time;
        Assert.InRange(pause, GameScenes.LogoDelay, GameScenes.LogoDelay + 0.1);

        string[] expected =
        [
            "[LogoLauncher]:Game:<Awake>", "[LogoLauncher]:Game:<Start>", "[LogoLauncher]:Yield:<frame>", "[LogoLauncher]:Yield:<Interface>",
            "[GUILauncher]:Game:<Awake>", "[GUILauncher]:Game:<OnEnable>", "[SceneName]:Scene <Interface> just have loaded",
            "[LogoLauncher]:Yield:<frame>", "[LogoLauncher]:Yield:<WaitForSecondsRealtime(0)>", "[LogoLauncher]:Yield:<Game>",
            "[GameLauncher]:Game:<Awake>", "[GameLauncher]:Game:<OnEnable>", "[GameLauncher]:Game:<Start>", "[GameLauncher]:Yield:<>",
            "[GameLauncher]:Yield:<DebugManager>", "[SceneName]:Scene <Game> just have loaded",
            "[LogoLauncher]:Yield:<>", "[LogoLauncher]:Yield:<Logo>",
            "[GameLauncher]:Yield:<StandaloneManager>", "[GameLauncher]:Yield:<NetworkManager>", "[GameLauncher]:Yield:<CategoryManager>", "[GameLauncher]:Yield:<ProfileManager>",
            "[GameLauncher]:Yield:<LevelManager>", "[GameLauncher]:Yield:<TapticManager>",
            "[GameLauncher]:Yield:<ApplovinManager>",
            "[GameLauncher]:Yield:<UnloadUnusedAssets>",
        ];
        var lines = run.Lines.ToList();
        Assert.Equal(expected, lines.Where(expected.Contains));
        // The managers load one a frame; the logo scene's unload lands meanwhile, without being waited for, so
        // its place among the manager lines depends on how many managers there are.
        var unloaded = lines.IndexOf("[SceneName]:Scene <Logo> just have unloaded");
        Assert.InRange(unloaded, lines.IndexOf("[LogoLauncher]:Yield:<Logo>"), lines.IndexOf("[GameLauncher]:Yield:<UnloadUnusedAssets>"));
    }
}
