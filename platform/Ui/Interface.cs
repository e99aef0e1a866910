using System.Runtime.CompilerServices;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// The interface of one engine: its canvases, the graphics and rectangles waiting for their update, and the
/// rectangle masks. Its update runs in the engine's interface phase: layout, then geometry, then clipping, then
/// the canvases' draw lists; each step only touches what was marked since the last frame.
/// </summary>
internal sealed class Interface
{
    static readonly ConditionalWeakTable<Engine, Interface> ByEngine = [];

    /// <summary>Moves on whenever a canvas or a parent changes, so cached nearest canvases know to look again.</summary>
    internal static int Epoch;

    internal readonly List<Canvas> Canvases = [];
    internal readonly List<RectMask> RectMasks = [];
    internal readonly List<RichText> Texts = [];
    internal readonly List<InterfaceRaycaster> Raycasters = [];
    internal readonly List<EventSystem> EventSystems = [];
    readonly List<Graphic> dirtyGraphics = [];
    readonly List<Graphic> rebuilding = [];
    internal readonly LayoutQueue Layout = new();
    bool canvasOrderDirty = true;

    Interface(Engine engine) => engine.InterfaceUpdate += Update;

    public static Interface For(Engine engine) => ByEngine.GetValue(engine, static e => new Interface(e));

    public static Interface Of(Component component) => For(component.SceneObject.Engine);

    /// <summary>The enabled canvases that draw on their own (roots and sorting overrides), in drawing order.</summary>
    internal List<Canvas> DrawOrder
    {
        get
        {
            if (canvasOrderDirty)
            {
                drawOrder.Clear();
                foreach (var canvas in Canvases)
                {
                    if (canvas.DrawsOnItsOwn)
                        drawOrder.Add(canvas);
                }
                // Stable: equal orders keep the order the canvases were enabled in.
                for (var i = 1; i < drawOrder.Count; i++)
                {
                    var c = drawOrder[i];
                    var j = i - 1;
                    while (j >= 0 && drawOrder[j].SortingOrder > c.SortingOrder)
                    {
                        drawOrder[j + 1] = drawOrder[j];
                        j--;
                    }
                    drawOrder[j + 1] = c;
                }
                canvasOrderDirty = false;
            }
            return drawOrder;
        }
    }

    readonly List<Canvas> drawOrder = [];

    internal void CanvasOrderChanged()
    {
        canvasOrderDirty = true;
        Epoch++;
    }

    internal void MarkGraphic(Graphic graphic)
    {
        if (graphic.Queued)
            return;
        graphic.Queued = true;
        dirtyGraphics.Add(graphic);
    }

    /// <summary>A rectangle moved, resized or changed its children: the canvas that draws it lays out its draw list again.</summary>
    internal static void Changed(Transform transform)
    {
        if (transform.SceneObject.Destroyed)
            return;
        var canvas = Canvas.Nearest(transform);
        canvas?.DrawingCanvas?.MarkDirty();
    }

    /// <summary>A renderer's own geometry, colour or materials changed, and nothing about where it stands.</summary>
    internal static void RendererChanged(CanvasRenderer renderer)
    {
        if (renderer.SceneObject.Destroyed)
            return;
        Canvas.Nearest(renderer.Transform)?.DrawingCanvas?.Batch.RendererChanged(renderer);
    }

    /// <summary>A rectangle's parent changed: canvases, masks and groups above it may be others now.</summary>
    internal static void HierarchyChanged(RectTransform transform)
    {
        Epoch++;
        transform.SceneObject.Broadcast(static b => b.CallOnCanvasHierarchyChanged());
        Changed(transform);
    }

    public void Update()
    {
        for (var i = 0; i < Canvases.Count; i++)
            Canvases[i].FitScreen();

        Layout.Run();

        if (dirtyGraphics.Count > 0)
        {
            // Rebuilding may mark more graphics; they wait for the next pass of this loop.
            while (dirtyGraphics.Count > 0)
            {
                rebuilding.AddRange(dirtyGraphics);
                dirtyGraphics.Clear();
                foreach (var graphic in rebuilding)
                {
                    graphic.Queued = false;
                    if (graphic.IsActiveAndEnabled)
                        graphic.Rebuild();
                }
                rebuilding.Clear();
            }
        }

        for (var i = 0; i < RectMasks.Count; i++)
            RectMasks[i].PerformClipping();

        var order = DrawOrder;
        for (var i = 0; i < order.Count; i++)
            order[i].Batch.RebuildIfDirty();
    }
}
