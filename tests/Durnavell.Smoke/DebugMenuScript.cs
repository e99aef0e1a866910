using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Ui.Immediate;

namespace Durnavell.Smoke;

/// <summary>Script lines that work the debug menu of a 540 by 960 window, its layout worked out here without one.</summary>
internal static class DebugMenuScript
{
    public const int Width = 540;
    public const int Height = 960;

    public static DebugMenuLayout Layout()
    {
        _ = new Engine();
        (Screen.Width, Screen.Height) = (Width, Height);
        return DebugMenuLayout.From(ImmediateGui.SafeRect);
    }

    /// <summary>A tap at the middle of a GUI rectangle (from the top-left), as a script point (from the bottom-left).</summary>
    public static string Tap(string when, Platform.Maths.Rect rect) =>
        FormattableString.Invariant($"{when} tap {(int)(rect.X + rect.Width / 2f)} {Height - (int)(rect.Y + rect.Height / 2f)}");

    public static string Tap(int frame, Platform.Maths.Rect rect) => Tap(frame.ToString(System.Globalization.CultureInfo.InvariantCulture), rect);
}
