using Platform.Loop;

namespace Platform.Ui;

/// <summary>What the interface draws this frame, for a backend: the draw lists of the canvases in drawing order.</summary>
public static class InterfaceFrame
{
    /// <summary>The canvases' draw lists, lowest sorting order first (drawn first, so under the others).</summary>
    public static IReadOnlyList<CanvasBatch> Batches(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = Interface.For(engine);
        var order = ui.DrawOrder;
        var batches = SharedList;
        batches.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            // A canvas enabled after the interface update (in a render callback) still draws what it has.
            order[i].Batch.RebuildIfDirty();
            batches.Add(order[i].Batch);
        }
        return batches;
    }

    [ThreadStatic] static List<CanvasBatch>? shared;

    static List<CanvasBatch> SharedList => shared ??= [];

    /// <summary>Brings the interface up to date now, outside the frame loop (tools, tests, benchmarks).</summary>
    public static void Update(Engine engine) => Interface.For(engine).Update();
}
