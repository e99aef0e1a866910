using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Animates the content of the pressed item of a scroll list; one runner serves the whole list, so pressing
/// another item leaves the first where its animation had got to.
/// </summary>
public class GUICurveScroll : GUICurve
{
    public GUIScroll? scroll;

    GUIScroll? cachedScroll;
    GUIScroll? heard;
    // Made once, so switching on and off allocates no handlers.
    Action<GUIScrollItem>? down, up, nonDown, nonUp;

    public GUIScroll? Scroll => PressWatch.Watched(ref cachedScroll, scroll, this);

    protected override void Awake()
    {
        base.Awake();
        _ = Scroll;
    }

    protected override void OnEnable()
    {
        heard = Scroll;
        heard?.Watch(true, down ??= Down, up ??= Up, nonDown: nonDown ??= NonDown, nonUp: nonUp ??= NonUp);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        heard?.Watch(false, down, up, nonDown: nonDown, nonUp: nonUp);
        heard = null;
        base.OnDisable();
    }

    void Down(GUIScrollItem item)
    {
        if (item.IsAlive())
            ObjectOnDown(item.Content);
    }

    void Up(GUIScrollItem item)
    {
        if (item.IsAlive())
            ObjectOnUp(item.Content);
    }

    void NonDown(GUIScrollItem item)
    {
        if (item.IsAlive())
            ObjectNonDown(item.Content);
    }

    void NonUp(GUIScrollItem item)
    {
        if (item.IsAlive())
            ObjectNonUp(item.Content);
    }
}
