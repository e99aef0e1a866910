using System.Globalization;
using Lanternmoth.Engine;
using Platform.Ui;

namespace Durnavell.Screens;

/// <summary>
/// The splash's loading bar: widens its fill to the value's share of the maximum and writes the whole percentage
/// beside it. Only a change of either redraws.
/// </summary>
public sealed class SplashBar : GUIBehaviour, GUISplashLayer.ILoadingBar
{
    public RectTransform? fill;
    public RichText? text;

    int shownPercent = -1;
    float shownRatio = -1f;

    public void Set(float max, float value)
    {
        var ratio = max == 0f ? 1f : Math.Clamp(value / max, 0f, 1f);
        if (ratio != shownRatio && fill != null)
        {
            shownRatio = ratio;
            fill.AnchorMax = new System.Numerics.Vector2(ratio, 1f);
        }
        var percent = (int)Math.Round(ratio * 100.0, MidpointRounding.ToEven);
        if (percent != shownPercent && text != null)
        {
            shownPercent = percent;
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", percent);
        }
    }
}
