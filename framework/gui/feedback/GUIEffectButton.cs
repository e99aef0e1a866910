using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Plays an interface particle effect while its button is held: it starts on the press and stops and clears on
/// the release. A refused press shows nothing.
/// </summary>
public class GUIEffectButton : Behaviour
{
    public GUIButton? button;
    public GUIEffectParticleSystem? target;

    GUIButton? cachedButton;
    GUIEffectParticleSystem? cachedTarget;
    GUIButton? heard;
    // Made once, so switching on and off allocates no handlers.
    Action<PointerEventData>? down, up;

    public GUIButton? Button => PressWatch.Watched(ref cachedButton, button, this);

    public GUIEffectParticleSystem? Target => PressWatch.Watched(ref cachedTarget, target, this);

    protected override void Awake()
    {
        base.Awake();
        _ = Button;
        _ = Target;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        heard = Button;
        heard?.Watch(true, down ??= Down, up ??= Up);
    }

    protected override void OnDisable()
    {
        heard?.Watch(false, down, up);
        heard = null;
        base.OnDisable();
    }

    void Down(PointerEventData _) => Target.ExtPlay();

    void Up(PointerEventData _) => Target.ExtStop(StopBehaviour.StopEmittingAndClear);
}
