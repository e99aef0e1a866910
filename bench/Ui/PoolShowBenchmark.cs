using BenchmarkDotNet.Attributes;
using Durnavell.Debug.Cards;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Durnavell.Bench.Ui;

/// <summary>
/// The pooled list of the test card's rows shown by the routine host, one row a frame, after a first show made
/// every row: a refresh of the shown rows and a show back from the cache, each beside as many idle frames.
/// Goals: a show allocates as much for 40 rows as for one (nothing per row), and one frame of the routine costs
/// at most 0.1 ms above an idle frame ((show - idle) / frames, frames = rows + 3).
/// </summary>
[MemoryDiagnoser]
public class PoolShowBenchmark
{
    Engine engine = null!;
    GUIScroll scroll = null!;
    Action<int, ToolkitCardRow?> fill = null!;

    [Params(1, 40)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        _ = AsyncGlobal.Instance;
        var o = new SceneObject("List");
        o.SetActive(false);
        o.AddComponent<RectTransform>().SizeDelta = new(800f, 250f);
        var rows = new SceneObject("Rows").AddComponent<RectTransform>();
        rows.SetParent(o.Transform, false);
        rows.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        rows.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        o.AddComponent<ScrollView>().content = rows;
        scroll = o.AddComponent<GUIScroll>();
        scroll.preset = Resources.Load<ToolkitCardRow>(ToolkitCardRow.Key);
        o.SetActive(true);
        var colors = new[] { Color.White, Color.Red };
        fill = (i, row) => row?.Setup(i, colors[i & 1]);
        Show();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Quit();

    void Show()
    {
        scroll.ShowCoroutine(Rows, fill, null);
        while (scroll.IsCoroutine())
            engine.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrames()
    {
        for (var i = 0; i < Rows + 3; i++)
            engine.Step(1f / 60f);
    }

    [Benchmark]
    public void RefreshShown() => Show();

    [Benchmark]
    public void ShowFromCache()
    {
        scroll.ClearItems();
        Show();
    }
}
