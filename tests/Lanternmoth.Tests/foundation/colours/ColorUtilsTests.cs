/*
 * Checks the named colours of ColorUtils and its conversion between colours and hex text. The
 * named colours are found by reflection over the public static fields, so a field added, dropped
 * or renamed there shows up without a change to the loop here. Their values are compared with
 * System.Drawing's table through StringFromColor, which makes the colour table tests depend on
 * that conversion too.
 */
using System.Reflection;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation;

public class ColorUtilsTests
{
    /// <summary>
    /// Grey is spelled with an e in these names; the comparison is ordinal, so case counts as well.
    /// </summary>
    const string Names =
        "AliceBlue AntiqueWhite Aqua Aquamarine Azure Beige Bisque Black BlanchedAlmond Blue BlueViolet Brown BurlyWood " +
        "CadetBlue Chartreuse Chocolate Coral CornflowerBlue Cornsilk Crimson Cyan DarkBlue DarkCyan DarkGoldenRod DarkGrey " +
        "DarkGreen DarkKhaki DarkMagenta DarkOliveGreen DarkOrange DarkOrchid DarkRed DarkSalmon DarkSeaGreen DarkSlateBlue " +
        "DarkSlateGrey DarkTurquoise DarkViolet DeepPink DeepSkyBlue DimGrey DodgerBlue FireBrick FloralWhite ForestGreen " +
        "Fuchsia Gainsboro GhostWhite Gold GoldenRod Grey Green GreenYellow HoneyDew HotPink IndianRed Indigo Ivory Khaki " +
        "Lavender LavenderBlush LawnGreen LemonChiffon LightBlue LightCoral LightCyan LightGoldenRodYellow LightGrey LightGreen " +
        "LightPink LightSalmon LightSeaGreen LightSkyBlue LightSlateGrey LightSteelBlue LightYellow Lime LimeGreen Linen " +
        "Magenta Maroon MediumAquaMarine MediumBlue MediumOrchid MediumPurple MediumSeaGreen MediumSlateBlue MediumSpringGreen " +
        "MediumTurquoise MediumVioletRed MidnightBlue MintCream MistyRose Moccasin NavajoWhite Navy OldLace Olive OliveDrab " +
        "Orange OrangeRed Orchid PaleGoldenRod PaleGreen PaleTurquoise PaleVioletRed PapayaWhip PeachPuff Peru Pink Plum " +
        "PowderBlue Purple Red RosyBrown RoyalBlue SaddleBrown Salmon SandyBrown SeaGreen SeaShell Sienna Silver SkyBlue " +
        "SlateBlue SlateGrey Snow SpringGreen SteelBlue Tan Teal Thistle Tomato Turquoise Violet Wheat White WhiteSmoke " +
        "Yellow YellowGreen";

    static FieldInfo[] NamedColours =>
        typeof(ColorUtils).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(Color)).ToArray();

    [Fact]
    public void The_table_holds_the_140_names_in_their_own_spelling()
    {
        var expected = Names.Split(' ');
        Assert.Equal(140, expected.Length);
        // Sorting both sides leaves declaration order out of it, while a missing, extra or
        // misspelt name still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), NamedColours.Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_named_colour_is_its_css_value_but_the_two_exceptions()
    {
        // CSS has DB in the byte where these two have D8.
        var exceptions = new Dictionary<string, string> { ["MediumPurple"] = "9370D8", ["PaleVioletRed"] = "D87093" };
        foreach (var field in NamedColours)
        {
            var colour = (Color)field.GetValue(null)!;
            Assert.Equal(1f, colour.A);
            // System.Drawing knows only the Gray spelling. FromName does not throw on an unknown
            // name, hence the IsKnownColor check before its components are used.
            var css = System.Drawing.Color.FromName(field.Name.Replace("Grey", "Gray", StringComparison.Ordinal));
            Assert.True(css.IsKnownColor, field.Name);
            var expected = exceptions.GetValueOrDefault(field.Name) ?? $"{css.R:X2}{css.G:X2}{css.B:X2}";
            Assert.True(expected == ColorUtils.StringFromColor(colour), $"{field.Name}: {ColorUtils.StringFromColor(colour)} != {expected}");
        }
    }

    [Theory]
    [InlineData("000000", "Black")]
    [InlineData("008000", "Green")]
    [InlineData("00FF00", "Lime")]
    [InlineData("808080", "Grey")]
    [InlineData("A52A2A", "Brown")]
    [InlineData("ADFF2F", "GreenYellow")]
    public void Telling_rows(string hex, string name) =>
        Assert.Equal(hex, ColorUtils.StringFromColor((Color)typeof(ColorUtils).GetField(name)!.GetValue(null)!));

    /// <summary>
    /// Digits seven and eight are ignored: FF800012 still gives alpha 1, not 18/255. Text that is
    /// too short gives false and a colour with all four components zero.
    /// </summary>
    [Theory]
    [InlineData("ff8000", true, 1f, 128f / 255f, 0f, 1f)]
    [InlineData("FF800012", true, 1f, 128f / 255f, 0f, 1f)]
    [InlineData("FF80", false, 0f, 0f, 0f, 0f)]
    [InlineData("", false, 0f, 0f, 0f, 0f)]
    public void Six_digits_read_as_an_opaque_colour(string hex, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, ColorUtils.ColorFromString(hex, out var colour));
        Assert.Equal(new Color(r, g, b, a), colour);
        // This overload has no success flag, so bad text gives the same zero colour instead of an
        // exception.
        Assert.Equal(colour, ColorUtils.ColorFromString(hex));
    }

    /// <summary>
    /// Components are clamped, scaled by 255 and rounded: 0.5 gives 127.5 and so 128, or 80 in hex,
    /// and 0.25 gives 63.75 and so 64, or 40. Alpha is dropped.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.2f, "FF8000")]
    [InlineData(2f, -1f, 0.25f, 1f, "FF0040")]
    [InlineData(0.2f, 0.6f, 1f, 0f, "3399FF")]
    public void Colours_write_six_upper_case_digits_rounding_halves_to_even(float r, float g, float b, float a, string hex) =>
        Assert.Equal(hex, ColorUtils.StringFromColor(new Color(r, g, b, a)));

    [Fact]
    public void A_coloured_sender_carries_the_colour_without_alpha()
    {
        Assert.Equal("<color=#ADFF2F>Service</color>", DebugLog.Sender("Service", ColorUtils.GreenYellow));
        Assert.Equal("<color=#A52A2A>JsonClass</color>", DebugLog.Sender("JsonClass", ColorUtils.Brown.WithAlpha(0.1f)));
    }
}
