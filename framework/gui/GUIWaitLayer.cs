/*
 * Switches the elements and the blocker together and at once, without counting calls: after two
 * Shows, a single Hide clears the indicator.
 */
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>A waiting indicator of a few elements over a touch blocker, hidden from wake until shown.</summary>
public class GUIWaitLayer : GUIAbstractLayer<GUIWaitLayer>
{
    public List<RectTransform?> listObjects = [];
    public GUICollider? touchBlock;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        touchBlock.GuiSetActive(false);
        foreach (var element in listObjects)
            element.GuiSetActive(false);
    }

    public override void Show(Action? callback)
    {
        touchBlock.GuiSetActive(true);
        foreach (var element in listObjects)
            element.GuiSetActive(true);
        // Runs before Show returns, since nothing here is animated.
        callback?.Invoke();
    }

    public override void Hide(Action? callback)
    {
        foreach (var element in listObjects)
            element.GuiSetActive(false);
        // Reverses the order of Show, where the blocker goes up first, so it stays active for as
        // long as the elements are.
        touchBlock.GuiSetActive(false);
        callback?.Invoke();
    }
}
