namespace Lanternmoth.Engine;

/// <summary>A curtain that an animation component drives, with a touch blocker while it covers the interface.</summary>
public class GUITransitLayer : GUIAbstractLayer<GUITransitLayer>
{
    public AbstractAnimation? target;
    public GUICollider? touchBlock;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        touchBlock.GuiSetActive(false);
        // Without an animation the curtain is one that ends at once: nothing to place.
        target.ExtBegin(AbstractCurve.Direction.Forward);
    }

    public override void Show(Action? callback)
    {
        touchBlock.GuiSetActive(true);
        target.ExtForward(callback);
    }

    public override void Hide(Action? callback) => target.ExtBackward(() =>
    {
        touchBlock.GuiSetActive(false);
        callback?.Invoke();
    });
}
