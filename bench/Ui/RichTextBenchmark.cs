using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Bench.Ui;

/// <summary>
/// Laying out and meshing a 200-character rich string with four tags (two colours, a size, an inline sprite),
/// beside a colours-only update of the same text. Goals: 50 µs and 5 µs, nothing allocated after the first layout.
/// </summary>
[MemoryDiagnoser]
public class RichTextBenchmark
{
    Engine engine = null!;
    RichText text = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        (Screen.Width, Screen.Height) = (540, 960);
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var rect = new SceneObject("Text").AddComponent<RectTransform>();
        rect.SetParent(root.Transform, false);
        rect.SizeDelta = new Vector2(800f, 600f);
        text = rect.SceneObject.AddComponent<RichText>();
        var sprites = Resources.Load<SpriteAsset>("UI/TextSprites")!;
        text.SpriteAssets.Add(sprites);
        var words = "Place the tile next to the forest to join the chain and earn more coins for the level goal ";
        text.Text = $"<color=#3E9646>Level 12</color> {words}<size=120%>bonus</size> {words}<color=#E05A47>250</color> <sprite=\"{sprites.Name}\" name=\"coins\"> done";
        engine.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public int LayoutAndMesh()
    {
        text.SetVerticesDirty();
        text.Rebuild();
        return text.ElementCount;
    }

    [Benchmark]
    public void ColoursOnly() => text.UpdateVertexColors();
}
