namespace Lanternmoth.Engine;

/// <summary>Vibrates, for the kinds of press its flags choose, on a scroll list's items; the element passed on is the item.</summary>
public class GUIVibrateScroll : GUIVibrate
{
    public GUIScroll? scroll;

    GUIScroll? cachedScroll;
    PressRelay? relay;

    public GUIScroll? Scroll => PressWatch.Watched(ref cachedScroll, scroll, this);

    protected override void Awake()
    {
        base.Awake();
        _ = Scroll;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (relay ??= new PressRelay(this)).On(Scroll);
    }

    protected override void OnDisable()
    {
        relay?.Off();
        base.OnDisable();
    }
}
