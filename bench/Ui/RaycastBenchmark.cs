using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Bench.Ui;

/// <summary>
/// One pointer raycast over a screen of 300 raycast-target images (15 rows of 20 under a masked panel): a miss
/// between them and a hit on the first-drawn image, which both walk all 300, beside a hit on the last-drawn
/// one, which stops at once. Goal: at most 20 µs for one raycast, and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    InterfaceRaycaster raycaster = null!;
    Vector2 first;
    Vector2 last;
    Vector2 gap;

    [GlobalSetup]
    public void Setup()
    {
        _ = new Engine();
        (Screen.Width, Screen.Height) = (1080, 1920);
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        raycaster = root.AddComponent<InterfaceRaycaster>();
        var panel = new SceneObject("Panel").AddComponent<RectTransform>();
        panel.SetParent(root.Transform, false);
        panel.SizeDelta = new Vector2(1000f, 1500f);
        panel.SceneObject.AddComponent<RectMask>();
        for (var row = 0; row < 15; row++)
        {
            var line = new SceneObject("Row " + row).AddComponent<RectTransform>();
            line.SetParent(panel, false);
            line.SizeDelta = new Vector2(1000f, 100f);
            line.AnchoredPosition = new Vector2(0f, 700f - row * 100f);
            for (var column = 0; column < 20; column++)
            {
                var cell = new SceneObject("Cell").AddComponent<RectTransform>();
                cell.SetParent(line, false);
                cell.SizeDelta = new Vector2(40f, 80f);
                cell.AnchoredPosition = new Vector2(-475f + column * 50f, 0f);
                cell.SceneObject.AddComponent<Image>();
            }
        }
        InterfaceFrame.Update(Engine.Current);
        first = new Vector2(540f - 475f, 960f + 700f);
        last = new Vector2(540f + 475f, 960f - 700f);
        gap = new Vector2(540f - 450f, 960f);
        if (!raycaster.Raycast(first, out _) || !raycaster.Raycast(last, out _) || raycaster.Raycast(gap, out _))
            throw new InvalidOperationException("The points do not hit what they should.");
    }

    [Benchmark(Baseline = true)]
    public bool Miss() => raycaster.Raycast(gap, out _);

    [Benchmark]
    public bool HitFirstDrawn() => raycaster.Raycast(first, out _);

    [Benchmark]
    public bool HitLastDrawn() => raycaster.Raycast(last, out _);
}
