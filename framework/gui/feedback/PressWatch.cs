using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// How the feedback adapters find and hear their control: the cached one while it lives, else the authored
/// reference, else the control on the adapter's own object; and the press twins they add and remove together.
/// </summary>
public static class PressWatch
{
    public static T? Watched<T>(ref T? cached, T? authored, Component owner) where T : Component
    {
        if (!cached.IsAlive())
            cached = authored.IsAlive() ? authored : owner.GetComponent<T>();
        return cached;
    }

    /// <summary>Adds (or removes) the handlers that are set; a missing one is not heard.</summary>
    public static void Watch(this GUIButton button, bool add, Action<PointerEventData>? onDown, Action<PointerEventData>? onUp,
        Action<PointerEventData>? onClick = null, Action<PointerEventData>? nonDown = null, Action<PointerEventData>? nonUp = null,
        Action<PointerEventData>? nonClick = null)
    {
        if (add)
        {
            button.OnDown += onDown;
            button.OnUp += onUp;
            button.OnClick += onClick;
            button.NonDown += nonDown;
            button.NonUp += nonUp;
            button.NonClick += nonClick;
        }
        else
        {
            button.OnDown -= onDown;
            button.OnUp -= onUp;
            button.OnClick -= onClick;
            button.NonDown -= nonDown;
            button.NonUp -= nonUp;
            button.NonClick -= nonClick;
        }
    }

    /// <summary>The same for a scroll list's item events.</summary>
    public static void Watch(this GUIScroll scroll, bool add, Action<GUIScrollItem>? onDown, Action<GUIScrollItem>? onUp,
        Action<GUIScrollItem>? onClick = null, Action<GUIScrollItem>? nonDown = null, Action<GUIScrollItem>? nonUp = null,
        Action<GUIScrollItem>? nonClick = null)
    {
        if (add)
        {
            scroll.OnDown += onDown;
            scroll.OnUp += onUp;
            scroll.OnClick += onClick;
            scroll.NonDown += nonDown;
            scroll.NonUp += nonUp;
            scroll.NonClick += nonClick;
        }
        else
        {
            scroll.OnDown -= onDown;
            scroll.OnUp -= onUp;
            scroll.OnClick -= onClick;
            scroll.NonDown -= nonDown;
            scroll.NonUp -= nonUp;
            scroll.NonClick -= nonClick;
        }
    }
}
