using BenchmarkDotNet.Attributes;
using Platform.App;
using Platform.Loop;
using Platform.Maths;
using Platform.Ui;
using Platform.Ui.Immediate;

namespace Durnavell.Bench.Ui;

/// <summary>
/// One GUI pass (recording only) of 60 buttons in a grid, each with a word-wrapped label, as the debug menu draws
/// them; beside it the same pass laying every label out afresh, and the buttons with one-line labels. Goal: under
/// 0.5 ms, nothing allocated after the first pass.
/// </summary>
[MemoryDiagnoser]
public class ImmediateGuiBenchmark
{
    Engine engine = null!;
    Grid grid = null!;

    sealed class Grid : IGuiLayer
    {
        public readonly GUIStyle Style = new() { FontSize = 24, WordWrap = true, Alignment = TextAnchor.MiddleCenter, Background = Color.Black, Padding = 4f };
        public readonly string[] Labels = new string[60];
        public int Clicks;

        public bool IsModal => true;

        public void OnGUI()
        {
            var gui = ImmediateGui.Current;
            for (var i = 0; i < Labels.Length; i++)
            {
                var rect = new Rect(5f + (i / 20) * 180f, 5f + (i % 20) * 46f, 175f, 44f);
                if (gui.Button(rect, Labels[i], Style))
                    Clicks++;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        (Screen.Width, Screen.Height) = (540, 960);
        engine.Gui.Font = FontAsset.Default;
        grid = new Grid();
        for (var i = 0; i < grid.Labels.Length; i++)
            grid.Labels[i] = $"Element {i} of the debug group";
        engine.Gui.Add(grid);
        engine.Gui.RunPass();
    }

    [Benchmark(Baseline = true)]
    public int WrappedLabels()
    {
        grid.Style.WordWrap = true;
        engine.Gui.RunPass();
        return engine.Gui.Commands.Count;
    }

    /// <summary>Every label laid out afresh, as in the first pass or when all the texts are new.</summary>
    [Benchmark]
    public int WrappedLabelsFirstLayout()
    {
        grid.Style.WordWrap = true;
        engine.Gui.ClearMeasureCache();
        engine.Gui.RunPass();
        return engine.Gui.Commands.Count;
    }

    [Benchmark]
    public int OneLineLabels()
    {
        grid.Style.WordWrap = false;
        engine.Gui.RunPass();
        return engine.Gui.Commands.Count;
    }
}
