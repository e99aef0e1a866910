
namespace Durnavell.Screens;

/// <summary>Gives a colour curve's run to a canvas group as its opacity, so a whole window fades in and out.</summary>
public sealed class CanvasFade : Behaviour, ColorCurve.IInterface
{
    public CanvasGroup? group;

    public void Color(Color color)
    {
        if (group.IsAlive())
            group!.Alpha = color.A;
    }
}
