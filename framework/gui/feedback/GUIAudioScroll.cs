namespace Lanternmoth.Engine;

/// <summary>Plays a sound for each kind of press of a scroll list's items; the element passed on is the item.</summary>
public class GUIAudioScroll : GUIAudio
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
