using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>A background element under the screens, hidden from the layer's start until asked for.</summary>
public class GUIBackgroundLayer : GUIAbstractLayer<GUIBackgroundLayer>
{
    public RectTransform? background;

    public override void StartLayer()
    {
        background.GuiSetActive(false);
        base.StartLayer();
    }

    public override void StopLayer()
    {
        background.GuiSetActive(false);
        base.StopLayer();
    }

    public override void Show(Action? callback)
    {
        background.GuiSetActive(true);
        callback?.Invoke();
    }

    public override void Hide(Action? callback)
    {
        background.GuiSetActive(false);
        callback?.Invoke();
    }
}
