using BenchmarkDotNet.Attributes;
using Platform.App;
using Platform.Loop;
using Platform.Maths;
using Platform.Ui;
using Durnavell.Debug.Cards;

namespace Durnavell.Bench.Ui;

/// <summary>
/// The headless interface update of the toolkit test card (300 grid images and some 30 others) after one image
/// changed colour, beside the same update when nothing changed. Goal: at most 0.2 ms, and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class InterfaceUpdateBenchmark
{
    Engine engine = null!;
    Image cell = null!;
    bool flip;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        (Screen.Width, Screen.Height) = (540, 960);
        var card = ToolkitTestCard.Build();
        engine.Step(1f / 60f);
        cell = card.Transform.Find("Mask/Panel/Grid/Cell 150")!.SceneObject.GetComponent<Image>()!;
        InterfaceFrame.Update(engine);
    }

    [Benchmark(Baseline = true)]
    public void Unchanged() => InterfaceFrame.Update(engine);

    [Benchmark]
    public void OneImageRecoloured()
    {
        flip = !flip;
        cell.Color = flip ? Color.White : Color.Red;
        InterfaceFrame.Update(engine);
    }
}
