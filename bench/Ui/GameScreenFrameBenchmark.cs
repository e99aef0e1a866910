using System.Numerics;
using BenchmarkDotNet.Attributes;
using Durnavell.Profile;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Durnavell.Bench.Ui;

/// <summary>
/// One frame of the game screen's interface in the recording renderer, with a tile selected: Build and Remove
/// shown, the goal bar and the award previewing it. Steady, and turning (every frame a new preview, as a tile's turn
/// gives: texts, bars and layout again); beside them, the same engine's frame without the screen. Goal: the
/// screen's share under 2 ms, so that with the board drawn (about 12 ms on software GL) a frame stays under 16.7.
/// </summary>
[MemoryDiagnoser]
public class GameScreenFrameBenchmark
{
    Engine engine = null!;
    GUIScreenGame screen = null!;
    ProfileGoal goal = null!;
    CostValue coins;
    int turn;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => engine = new Engine { Renderer = new RecordingRenderer() };

    [GlobalSetup(Targets = [nameof(SelectedSteady), nameof(SelectedTurning)])]
    public void SetUpScreen()
    {
        engine = new Engine { Renderer = new RecordingRenderer() };
        (Screen.Width, Screen.Height) = (540, 960);
        GameCurrencies.Register();
        var sheets = DataAsset.CreateInstance<SheetGlobal>();
        sheets.settings.Add(Resources.Load<GUISettings>("Settings/GUISettings")!);
        sheets.settings.Add(Resources.Load<LocalisationSettings>("Settings/LocalisationSettings")!);
        sheets.settings.Add(Resources.Load<BuilderSettings>("Settings/BuilderSettings")!);
        sheets.settings.Add(Resources.Load<ProgressSettings>("Settings/ProgressSettings")!);
        SettingsManager.globalSettings = sheets;
        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        new SceneObject(nameof(EventSystem)).AddComponent<EventSystem>();

        var layer = new SceneObject(nameof(GUIScreenLayer));
        layer.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var screens = new SceneObject("Screens").AddComponent<RectTransform>();
        screens.SetParent(layer.Transform, false);
        screens.SizeDelta = Vector2.Zero;
        var layers = layer.AddComponent<GUIScreenLayer>();
        layers.parentScreens = screens;
        screen = InterfaceScene.Window<GUIScreenGame>(screens) ?? throw new InvalidOperationException("no game screen template");
        layers.AwakeLayer();
        layers.StartLayer();
        engine.Step(1f / 60f);
        GUIScreenGame.Show(null, null);

        var level = ProfileLevel.New(new StackLog(), 2, null);
        screen.Setup(level);
        goal = level.ProfileGoalType(GoalType.Score, out var found) ? found! : throw new InvalidOperationException("level 2 has no score goal");
        coins = CostValue.New(MoneyValue.New(MoneyType.Coins, 4));
        // What selecting a tile does to the screen.
        screen.contextButtons.GuiSetActive(true);
        Preview(12);
        for (var i = 0; i < 120; i++)
            engine.Step(1f / 60f);
    }

    void Preview(int score)
    {
        screen.barGoalScore!.ShowPreview(goal, score);
        screen.guiAward!.ScorePreview(score, coins);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void SelectedSteady() => engine.Step(1f / 60f);

    [Benchmark]
    public void SelectedTurning()
    {
        turn = (turn + 1) % 4;
        Preview(12 + turn);
        engine.Step(1f / 60f);
    }
}
