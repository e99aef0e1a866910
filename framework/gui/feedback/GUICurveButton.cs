using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Animates an element (its own rectangle unless another is set) as its button is pressed and released.</summary>
public class GUICurveButton : GUICurve
{
    public GUIButton? button;
    public RectTransform? target;

    GUIButton? cachedButton;
    RectTransform? cachedTarget;
    GUIButton? heard;
    // Made once, so switching on and off allocates no handlers.
    Action<PointerEventData>? down, up, nonDown, nonUp;

    public GUIButton? Button => PressWatch.Watched(ref cachedButton, button, this);

    public RectTransform? Target => PressWatch.Watched(ref cachedTarget, target, this);

    protected override void Awake()
    {
        base.Awake();
        _ = Button;
        _ = Target;
    }

    // Heard before the reset of the base, as the base resets after the control is heard.
    protected override void OnEnable()
    {
        heard = Button;
        heard?.Watch(true, down ??= Down, up ??= Up, nonDown: nonDown ??= NonDown, nonUp: nonUp ??= NonUp);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        heard?.Watch(false, down, up, nonDown: nonDown, nonUp: nonUp);
        heard = null;
        base.OnDisable();
    }

    void Down(PointerEventData _) => ObjectOnDown(Target);

    void Up(PointerEventData _) => ObjectOnUp(Target);

    void NonDown(PointerEventData _) => ObjectNonDown(Target);

    void NonUp(PointerEventData _) => ObjectNonUp(Target);
}
