using System.Globalization;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>A bar that also writes its value into a text, in one of the formats of <see cref="ValueFormat"/>.</summary>
public class GUIBarText : GUIBar
{
    public enum ValueFormat
    {
        /// <summary>Writes nothing: the text is left to other code.</summary>
        Custom = 0,
        ValueFloat = 10,
        ValueInteger = 11,
        SlashFloat = 20,
        SlashInteger = 21,
        PercentFloat = 30,
        PercentInteger = 31,
    }

    public GUIText? text;
    public ValueFormat valueFormat = ValueFormat.ValueFloat;

    public GUIText? Text => text;

    public override void UpdateBar()
    {
        base.UpdateBar();
        if (text.IsAlive() && Format(valueFormat, Value, Max) is { } written)
            text.Text = written;
    }

    /// <summary>The text of a format, or null for <see cref="ValueFormat.Custom"/> and values not in the table.</summary>
    public static string? Format(ValueFormat format, float value, float max)
    {
        var percent = PercentValue.New(value, max);
        percent.Multiplier(PercentValue.MultiType.Value, out var ratio);
        // One culture for the whole game, whatever the device's.
        var invariant = CultureInfo.InvariantCulture;
        return format switch
        {
            ValueFormat.ValueFloat => string.Format(invariant, "{0:F}", value),
            ValueFormat.ValueInteger => string.Format(invariant, "{0:F0}", value),
            ValueFormat.SlashFloat => string.Format(invariant, "{0:F} / {1:F}", value, max),
            ValueFormat.SlashInteger => string.Format(invariant, "{0:F0} / {1:F0}", value, max),
            ValueFormat.PercentFloat => string.Format(invariant, "{0:F2}%", ratio * 100.0),
            ValueFormat.PercentInteger => string.Format(invariant, "{0:F0}%", percent.ToInt()),
            _ => null,
        };
    }
}
