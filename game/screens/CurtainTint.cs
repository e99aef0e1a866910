
namespace Durnavell.Screens;

/// <summary>
/// Gives a colour curve's run to a graphic as a tint of its palette colour: the curve says how far the panel has
/// faded in, the palette what colour it is.
/// </summary>
public sealed class CurtainTint : Behaviour, ColorCurve.IInterface
{
    public Graphic? panel;
    public Color32 tint = new(0, 0, 0, 255);

    public void Color(Color color)
    {
        if (panel.IsAlive())
            panel!.Color = (Color)tint * color;
    }
}
