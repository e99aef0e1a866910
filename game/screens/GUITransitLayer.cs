
/// <summary>
/// The game's curtain, drawn over the whole interface while the profile changes and scenes load: a colour panel
/// whose animation fades it in and out, and a touch blocker that is up from the first moment of a show to the last
/// moment of a hide, so no tap reaches what lies behind while the curtain moves.
/// </summary>
public sealed class GUITransitLayer : GUIAbstractLayer<GUITransitLayer>
{
    /// <summary>Forward covers the interface, backward uncovers it.</summary>
    public AbstractAnimation? animationColor;
    public GUICollider? touchBlock;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        touchBlock.GuiSetActive(false);
        animationColor.ExtBegin(AbstractCurve.Direction.Forward);
    }

    public override void Show(Action? callback)
    {
        touchBlock.GuiSetActive(true);
        // Fitted now, not at the next post-update: a tap later in this frame must already meet the blocker.
        if (touchBlock.IsAlive())
            touchBlock!.CheckCollider();
        animationColor.ExtForward(callback);
    }

    public override void Hide(Action? callback) => animationColor.ExtBackward(() =>
    {
        touchBlock.GuiSetActive(false);
        callback?.Invoke();
    });
}
