/*
 * Turns hexadecimal text into Color values and back, and holds a table of named colours built from
 * such text. Both readers end in the overload with the out parameter, which has DataUtils cut the
 * text into bytes and divides the first three by 255. The overload without it passes on the colour
 * and drops the success flag, and each named field is filled through that one as the class
 * initialises. StringFromColor goes the other way, bringing each channel back to a byte through
 * ToByte before DataUtils writes the digits. Apart from the read-only table there is no state, so
 * calls need no particular order.
 */
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>Colours to and from six hexadecimal digits, and the 140 named colours (alpha 1).</summary>
public static class ColorUtils
{
    // The named colours read their text through the same reader as everything else, so the table is its own test.
    public static readonly Color AliceBlue = ColorFromString("F0F8FF");
    /// <summary>
    /// Static initialisers run in the order they are written, but the reader uses no field of this
    /// class, so an entry can be added or moved anywhere in the table. The text must be present: a
    /// null makes FromBase16 throw, which here surfaces as a TypeInitializationException and makes
    /// the whole class unusable, not just one colour.
    /// </summary>
    public static readonly Color AntiqueWhite = ColorFromString("FAEBD7");
    /// <summary>
    /// Equal to Cyan, as both read 00FFFF, so a colour cannot be traced back to one of the two
    /// names by its value.
    /// </summary>
    public static readonly Color Aqua = ColorFromString("00FFFF");
    public static readonly Color Aquamarine = ColorFromString("7FFFD4");
    public static readonly Color Azure = ColorFromString("F0FFFF");
    public static readonly Color Beige = ColorFromString("F5F5DC");
    public static readonly Color Bisque = ColorFromString("FFE4C4");
    /// <summary>
    /// Opaque, with alpha 1. The result of a failed read has the same red, green and blue but alpha
    /// 0, so the two differ in alpha alone.
    /// </summary>
    public static readonly Color Black = ColorFromString("000000");
    public static readonly Color BlanchedAlmond = ColorFromString("FFEBCD");
    public static readonly Color Blue = ColorFromString("0000FF");
    public static readonly Color BlueViolet = ColorFromString("8A2BE2");
    public static readonly Color Brown = ColorFromString("A52A2A");
    public static readonly Color BurlyWood = ColorFromString("DEB887");
    public static readonly Color CadetBlue = ColorFromString("5F9EA0");
    public static readonly Color Chartreuse = ColorFromString("7FFF00");
    public static readonly Color Chocolate = ColorFromString("D2691E");
    public static readonly Color Coral = ColorFromString("FF7F50");
    public static readonly Color CornflowerBlue = ColorFromString("6495ED");
    public static readonly Color Cornsilk = ColorFromString("FFF8DC");
    public static readonly Color Crimson = ColorFromString("DC143C");
    public static readonly Color Cyan = ColorFromString("00FFFF");
    public static readonly Color DarkBlue = ColorFromString("00008B");
    public static readonly Color DarkCyan = ColorFromString("008B8B");
    public static readonly Color DarkGoldenRod = ColorFromString("B8860B");
    /// <summary>
    /// Lighter than Grey despite the name: A9 is 169 and 80 is 128. DimGrey, at 69 or 105, is the
    /// darkest of the three.
    /// </summary>
    public static readonly Color DarkGrey = ColorFromString("A9A9A9");
    public static readonly Color DarkGreen = ColorFromString("006400");
    public static readonly Color DarkKhaki = ColorFromString("BDB76B");
    public static readonly Color DarkMagenta = ColorFromString("8B008B");
    public static readonly Color DarkOliveGreen = ColorFromString("556B2F");
    public static readonly Color DarkOrange = ColorFromString("FF8C00");
    public static readonly Color DarkOrchid = ColorFromString("9932CC");
    public static readonly Color DarkRed = ColorFromString("8B0000");
    public static readonly Color DarkSalmon = ColorFromString("E9967A");
    public static readonly Color DarkSeaGreen = ColorFromString("8FBC8F");
    public static readonly Color DarkSlateBlue = ColorFromString("483D8B");
    public static readonly Color DarkSlateGrey = ColorFromString("2F4F4F");
    public static readonly Color DarkTurquoise = ColorFromString("00CED1");
    public static readonly Color DarkViolet = ColorFromString("9400D3");
    public static readonly Color DeepPink = ColorFromString("FF1493");
    public static readonly Color DeepSkyBlue = ColorFromString("00BFFF");
    public static readonly Color DimGrey = ColorFromString("696969");
    public static readonly Color DodgerBlue = ColorFromString("1E90FF");
    public static readonly Color FireBrick = ColorFromString("B22222");
    public static readonly Color FloralWhite = ColorFromString("FFFAF0");
    public static readonly Color ForestGreen = ColorFromString("228B22");
    /// <summary>
    /// Equal to Magenta, as both read FF00FF.
    /// </summary>
    public static readonly Color Fuchsia = ColorFromString("FF00FF");
    public static readonly Color Gainsboro = ColorFromString("DCDCDC");
    public static readonly Color GhostWhite = ColorFromString("F8F8FF");
    public static readonly Color Gold = ColorFromString("FFD700");
    public static readonly Color GoldenRod = ColorFromString("DAA520");
    /// <summary>
    /// Hex 80 is 128, and 128 / 255 is about 0.502, so the channels are slightly above one half.
    /// Compare with this field and not with 0.5.
    /// </summary>
    public static readonly Color Grey = ColorFromString("808080");
    /// <summary>
    /// About half-strength green: the channel is 128 / 255, or 0.502. Full green, 00FF00, is Lime.
    /// </summary>
    public static readonly Color Green = ColorFromString("008000");
    public static readonly Color GreenYellow = ColorFromString("ADFF2F");
    public static readonly Color HoneyDew = ColorFromString("F0FFF0");
    public static readonly Color HotPink = ColorFromString("FF69B4");
    public static readonly Color IndianRed = ColorFromString("CD5C5C");
    public static readonly Color Indigo = ColorFromString("4B0082");
    public static readonly Color Ivory = ColorFromString("FFFFF0");
    public static readonly Color Khaki = ColorFromString("F0E68C");
    public static readonly Color Lavender = ColorFromString("E6E6FA");
    public static readonly Color LavenderBlush = ColorFromString("FFF0F5");
    public static readonly Color LawnGreen = ColorFromString("7CFC00");
    public static readonly Color LemonChiffon = ColorFromString("FFFACD");
    public static readonly Color LightBlue = ColorFromString("ADD8E6");
    public static readonly Color LightCoral = ColorFromString("F08080");
    public static readonly Color LightCyan = ColorFromString("E0FFFF");
    public static readonly Color LightGoldenRodYellow = ColorFromString("FAFAD2");
    public static readonly Color LightGrey = ColorFromString("D3D3D3");
    public static readonly Color LightGreen = ColorFromString("90EE90");
    public static readonly Color LightPink = ColorFromString("FFB6C1");
    public static readonly Color LightSalmon = ColorFromString("FFA07A");
    public static readonly Color LightSeaGreen = ColorFromString("20B2AA");
    public static readonly Color LightSkyBlue = ColorFromString("87CEFA");
    public static readonly Color LightSlateGrey = ColorFromString("778899");
    public static readonly Color LightSteelBlue = ColorFromString("B0C4DE");
    public static readonly Color LightYellow = ColorFromString("FFFFE0");
    public static readonly Color Lime = ColorFromString("00FF00");
    public static readonly Color LimeGreen = ColorFromString("32CD32");
    public static readonly Color Linen = ColorFromString("FAF0E6");
    public static readonly Color Magenta = ColorFromString("FF00FF");
    public static readonly Color Maroon = ColorFromString("800000");
    public static readonly Color MediumAquaMarine = ColorFromString("66CDAA");
    public static readonly Color MediumBlue = ColorFromString("0000CD");
    public static readonly Color MediumOrchid = ColorFromString("BA55D3");
    public static readonly Color MediumPurple = ColorFromString("9370D8");
    public static readonly Color MediumSeaGreen = ColorFromString("3CB371");
    public static readonly Color MediumSlateBlue = ColorFromString("7B68EE");
    public static readonly Color MediumSpringGreen = ColorFromString("00FA9A");
    public static readonly Color MediumTurquoise = ColorFromString("48D1CC");
    public static readonly Color MediumVioletRed = ColorFromString("C71585");
    public static readonly Color MidnightBlue = ColorFromString("191970");
    public static readonly Color MintCream = ColorFromString("F5FFFA");
    public static readonly Color MistyRose = ColorFromString("FFE4E1");
    public static readonly Color Moccasin = ColorFromString("FFE4B5");
    public static readonly Color NavajoWhite = ColorFromString("FFDEAD");
    public static readonly Color Navy = ColorFromString("000080");
    public static readonly Color OldLace = ColorFromString("FDF5E6");
    public static readonly Color Olive = ColorFromString("808000");
    public static readonly Color OliveDrab = ColorFromString("6B8E23");
    public static readonly Color Orange = ColorFromString("FFA500");
    public static readonly Color OrangeRed = ColorFromString("FF4500");
    public static readonly Color Orchid = ColorFromString("DA70D6");
    public static readonly Color PaleGoldenRod = ColorFromString("EEE8AA");
    public static readonly Color PaleGreen = ColorFromString("98FB98");
    public static readonly Color PaleTurquoise = ColorFromString("AFEEEE");
    public static readonly Color PaleVioletRed = ColorFromString("D87093");
    public static readonly Color PapayaWhip = ColorFromString("FFEFD5");
    public static readonly Color PeachPuff = ColorFromString("FFDAB9");
    public static readonly Color Peru = ColorFromString("CD853F");
    public static readonly Color Pink = ColorFromString("FFC0CB");
    public static readonly Color Plum = ColorFromString("DDA0DD");
    public static readonly Color PowderBlue = ColorFromString("B0E0E6");
    public static readonly Color Purple = ColorFromString("800080");
    public static readonly Color Red = ColorFromString("FF0000");
    public static readonly Color RosyBrown = ColorFromString("BC8F8F");
    public static readonly Color RoyalBlue = ColorFromString("4169E1");
    public static readonly Color SaddleBrown = ColorFromString("8B4513");
    public static readonly Color Salmon = ColorFromString("FA8072");
    public static readonly Color SandyBrown = ColorFromString("F4A460");
    public static readonly Color SeaGreen = ColorFromString("2E8B57");
    public static readonly Color SeaShell = ColorFromString("FFF5EE");
    public static readonly Color Sienna = ColorFromString("A0522D");
    public static readonly Color Silver = ColorFromString("C0C0C0");
    public static readonly Color SkyBlue = ColorFromString("87CEEB");
    public static readonly Color SlateBlue = ColorFromString("6A5ACD");
    public static readonly Color SlateGrey = ColorFromString("708090");
    public static readonly Color Snow = ColorFromString("FFFAFA");
    public static readonly Color SpringGreen = ColorFromString("00FF7F");
    public static readonly Color SteelBlue = ColorFromString("4682B4");
    public static readonly Color Tan = ColorFromString("D2B48C");
    public static readonly Color Teal = ColorFromString("008080");
    public static readonly Color Thistle = ColorFromString("D8BFD8");
    /// <summary>
    /// A worked entry: FF is 15 * 16 + 15 = 255, 63 is 6 * 16 + 3 = 99 and 47 is 4 * 16 + 7 = 71,
    /// which gives red 1, green about 0.388 and blue about 0.278.
    /// </summary>
    public static readonly Color Tomato = ColorFromString("FF6347");
    public static readonly Color Turquoise = ColorFromString("40E0D0");
    public static readonly Color Violet = ColorFromString("EE82EE");
    public static readonly Color Wheat = ColorFromString("F5DEB3");
    /// <summary>
    /// FF divides to exactly 1 (255 / 255), so the channels reach the top of the range with no
    /// rounding error.
    /// </summary>
    public static readonly Color White = ColorFromString("FFFFFF");
    public static readonly Color WhiteSmoke = ColorFromString("F5F5F5");
    public static readonly Color Yellow = ColorFromString("FFFF00");
    public static readonly Color YellowGreen = ColorFromString("9ACD32");

    /// <summary>Red, green and blue from the first three bytes of the hex text, alpha 1; fewer bytes give (0, 0, 0, 0) and false.</summary>
    public static bool ColorFromString(string hex, out Color color)
    {
        // Expects bare digits, two per channel. A leading # is not stripped; it would be taken as
        // a digit and shift the pairs after it. A null text throws here instead of giving false.
        var bytes = DataUtils.FromBase16(hex);
        // Three bytes need at least six characters. Five characters make two bytes and fail, and
        // so does a three-digit short form such as F0F, which makes one.
        if (bytes.Length < 3)
        {
            // Alpha 0 sets this apart from a successful read, which has alpha 1. Callers that see
            // only the colour have no other sign of failure.
            color = new Color(0f, 0f, 0f, 0f);
            return false;
        }
        // Dividing by the float 255f keeps the fraction; an integer division would leave only 0 or
        // 1. Bytes after the third are ignored, so eight digits still give alpha 1 and not the
        // value of the last pair.
        color = new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, 1f);
        // True means that the text was long enough, not that its characters were hexadecimal
        // digits, since FromBase16 does not check them.
        return true;
    }

    /// <summary>
    /// For text known to be well formed, such as the table above. Text that is too short gives the
    /// transparent black of the other overload with no error, so a caller that must notice this
    /// should use that overload or test for alpha 0.
    /// </summary>
    public static Color ColorFromString(string hex)
    {
        ColorFromString(hex, out var color);
        return color;
    }

    /// <summary>Six upper-case hexadecimal digits of red, green and blue; alpha is dropped.</summary>
    public static string StringFromColor(Color rgb) => DataUtils.ToBase16([ToByte(rgb.R), ToByte(rgb.G), ToByte(rgb.B)]);

    /// <summary>
    /// Clamping comes first because a channel may lie outside 0 to 1 and the cast to byte has no
    /// defined result above 255: 1.5 would become 382.5, but is held at 1 and gives 255. Rounding
    /// rather than truncating picks the nearest byte: 0.999 becomes 254.745 and gives 255, where a
    /// bare cast would give 254. It also lets a colour read from six digits return the same digits,
    /// as a tiny float error in b / 255 * 255 is rounded away. An exact half goes to the even
    /// neighbour, so 0.5 becomes 127.5 and gives 128, or hex 80.
    /// </summary>
    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
