namespace Lanternmoth.Engine;

/// <summary>Vibrates for the kinds of press of a button its flags choose, through the static haptic events.</summary>
public class GUIVibrateButton : GUIVibrate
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
