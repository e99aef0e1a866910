namespace Lanternmoth.Engine;

/// <summary>Plays a sound for each kind of press of a button, through the static sound events.</summary>
public class GUIAudioButton : GUIAudio
{
    public GUIButton? button;

    GUIButton? cachedButton;
    PressRelay? relay;

    public GUIButton? Button => PressWatch.Watched(ref cachedButton, button, this);

    protected override void Awake()
    {
        base.Awake();
        _ = Button;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (relay ??= new PressRelay(this)).On(Button);
    }

    protected override void OnDisable()
    {
        relay?.Off();
        base.OnDisable();
    }
}
