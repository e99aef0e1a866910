using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Gui.Lists;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Lanternmoth.Tests.Gui.Scroll;

/// <summary>A scroll item that is not the one a snap asks for.</summary>
public sealed class OtherScrollItem : GUIScrollItem;

/// <summary>
/// A vertical list of ten 100-unit rows in a 300-unit viewport whose top-left corner stands at (100, 1000), with
/// the interface host running for the post-update phase and every event of the list journaled.
/// </summary>
public abstract class ScrollFixture : PoolFixture
{
    public const float RowHeight = 100f;
    public const float ViewHeight = 300f;
    public static readonly Vector2 ViewTopLeft = new(100f, 1000f);

    readonly SceneObject launcher;

    protected ScrollFixture()
    {
        // Made here, not as a field, so it belongs to this test's engine.
        launcher = new SceneObject(nameof(GUILauncher));
        launcher.AddComponent<GUILauncher>();
        Scroll = List("List");
        for (var i = 0; i < 10; i++)
            Scroll.PopItem(out _);
        Frame();
        Record(Scroll);
    }

    protected GUIScroll Scroll { get; }

    protected ScrollView View => Scroll.Scroll!;

    protected RectTransform Content => Scroll.CachedContentRect!;

    protected GUIScrollItem Item(int index) => (GUIScrollItem)Scroll.ShowItems[index];

    /// <summary>A clamped scroll view without inertia, so a drag moves the content by exactly its length.</summary>
    protected static GUIScroll List(string name, GUIPoolItem? preset = null)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var rect = o.AddComponent<RectTransform>();
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = ViewTopLeft;
        rect.SizeDelta = new Vector2(400f, ViewHeight);
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(rect, false);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var view = o.AddComponent<ScrollView>();
        view.content = content;
        view.horizontal = false;
        view.inertia = false;
        view.movementType = ScrollMovement.Clamped;
        var scroll = o.AddComponent<GUIScroll>();
        scroll.preset = preset ?? Template<GUIScrollItem>("Row", RowHeight);
        o.SetActive(true);
        return scroll;
    }

    /// <summary>Journals the list's item events as "Down Row_1".</summary>
    protected void Record(GUIScroll scroll, string prefix = "")
    {
        void On(string name, Action<Action<GUIScrollItem>> add) => add(item => Events.Add($"{prefix}{name} {item.Name}"));
        On("Click", h => scroll.OnClick += h);
        On("Down", h => scroll.OnDown += h);
        On("Up", h => scroll.OnUp += h);
        On("Begin", h => scroll.OnBegin += h);
        On("Move", h => scroll.OnMove += h);
        On("End", h => scroll.OnEnd += h);
        On("NonClick", h => scroll.NonClick += h);
        On("NonUp", h => scroll.NonUp += h);
        On("NonDown", h => scroll.NonDown += h);
    }

    /// <summary>The screen point at the middle of an item's rectangle.</summary>
    protected static Vector2 Middle(GUIPoolItem item)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)item.Transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>The world top of an item's rectangle.</summary>
    protected static float TopOf(GUIPoolItem item)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)item.Transform).GetWorldCorners(corners);
        return corners[1].Y;
    }

    /// <summary>
    /// A press on the item, then a drag through the given upward steps, then the release, reported in the
    /// toolkit's order: press and potential drag, the drag begin at the first step, the release, the click (the
    /// item both pressed and dragged, so the release may still click), the drag end.
    /// </summary>
    protected static void Gesture(GUIScrollItem item, params float[] steps)
    {
        var start = Middle(item);
        var e = new PointerEventData(0, PointerButton.Left) { Position = start, PressPosition = start };
        item.OnPointerDown(e);
        item.OnInitializePotentialDrag(e);
        for (var i = 0; i < steps.Length; i++)
        {
            var next = start + new Vector2(0f, steps[i]);
            e.Delta = next - e.Position;
            e.Position = next;
            if (i == 0)
                item.OnBeginDrag(e);
            item.OnDrag(e);
        }
        item.OnPointerUp(e);
        item.OnPointerClick(e);
        if (steps.Length > 0)
            item.OnEndDrag(e);
    }

    public override void Dispose()
    {
        SceneObject.DestroyImmediate(launcher);
        base.Dispose();
    }
}
