using System.Reflection;
using Durnavell.Scenes;
using Platform.App;
using Platform.Hosting;
using Platform.Loop;
using Platform.Scenes;

namespace Durnavell.Tests.Scenes;

public class GameStartTests
{
    [Fact]
    public void The_game_starts_through_its_logo_interface_and_game_scenes()
    {
        var data = Directory.CreateTempSubdirectory("durnavell-start-").FullName;
        var host = new HeadlessHost(new HostOptions { Batch = true, Debug = true, Frames = 120, DataDirectory = data }, new ManualClock());
        var loads = new List<(string Name, double Time)>();
        string[] atQuit = [];
        SceneManager.SceneLoaded += (scene, _) => loads.Add((scene.Name, Time.RealtimeSinceStartup));
        Action quitting = () => atQuit = [.. SceneManager.LoadedScenes.Select(scene => scene.Name)];
        Application.Quitting += quitting;
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, host.Run(new[] { "Platform", "Lanternmoth.Runtime", "Durnavell" }.Select(name => Assembly.Load(new AssemblyName(name)))));
        }
        finally
        {
            Console.SetOut(console);
            Application.Quitting -= quitting;
            Application.PersistentDataPath = null!;
            Directory.Delete(data, recursive: true);
        }

        Assert.Equal([GameScenes.Logo, GameScenes.Interface, GameScenes.Game], loads.Select(load => load.Name));
        Assert.Equal([GameScenes.Interface, GameScenes.Game], atQuit);
        // The logo's pause runs on real time between the end of the interface load and the start of the game load.
        var pause = loads[2].Time - loads[1].Time;
        Assert.InRange(pause, GameScenes.LogoDelay, GameScenes.LogoDelay + 0.1);

        string[] expected =
        [
            "[LogoLauncher]:Game:<Awake>", "[LogoLauncher]:Game:<Start>", "[LogoLauncher]:Yield:<frame>", "[LogoLauncher]:Yield:<Interface>",
            "[GUILauncher]:Game:<Awake>", "[GUILauncher]:Game:<OnEnable>", "[SceneName]:Scene <Interface> just have loaded",
            "[LogoLauncher]:Yield:<frame>", "[LogoLauncher]:Yield:<WaitForSecondsRealtime(0.5)>", "[LogoLauncher]:Yield:<Game>",
            "[GameLauncher]:Game:<Awake>", "[GameLauncher]:Game:<OnEnable>", "[GameLauncher]:Game:<Start>", "[GameLauncher]:Yield:<>",
            "[GameLauncher]:Yield:<StandaloneManager>", "[SceneName]:Scene <Game> just have loaded",
            "[LogoLauncher]:Yield:<>", "[LogoLauncher]:Yield:<Logo>",
            "[GameLauncher]:Yield:<NetworkManager>", "[GameLauncher]:Yield:<CategoryManager>", "[GameLauncher]:Yield:<ProfileManager>", "[GameLauncher]:Yield:<TapticManager>",
            "[GameLauncher]:Yield:<UnloadUnusedAssets>",
        ];
        var lines = output.ToString().Split('\n').Select(line => line.Trim().Replace("+###+", "", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, lines.Where(expected.Contains));
        // The managers load one a frame; the logo scene's unload lands meanwhile, without being waited for, so
        // its place among the manager lines depends on how many managers there are.
        var unloaded = lines.IndexOf("[SceneName]:Scene <Logo> just have unloaded");
        Assert.InRange(unloaded, lines.IndexOf("[LogoLauncher]:Yield:<Logo>"), lines.IndexOf("[GameLauncher]:Yield:<UnloadUnusedAssets>"));
    }
}
