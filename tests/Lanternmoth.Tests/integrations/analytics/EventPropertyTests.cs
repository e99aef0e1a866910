/*
 * Pins down how one event property stores, checks and prints a value. Writing has two behaviours:
 * a value passed as object is stored even when it does not fit, with a warning, while text passed
 * as a string is refused unless the property holds strings. Reading has two forms as well: typed
 * getters that match the stored kind exactly, and a raw text form that depends on the value and
 * not on the declared type.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Integrations.Analytics;

public class EventPropertyTests
{
    /// <summary>
    /// Marks the rows that must log nothing; the theory turns it into an empty list of expected
    /// lines.
    /// </summary>
    const string Supported = "";

    /// <summary>
    /// Int takes int and long, Float takes float and double, and nothing converts between the two
    /// groups: 3L in a Float property warns.
    /// </summary>
    public static TheoryData<EventProperty.Type, object?, string> Writes => new()
    {
        { EventProperty.Type.Boolean, true, Supported },
        { EventProperty.Type.Int, 5, Supported },
        { EventProperty.Type.Int, 5L, Supported },
        { EventProperty.Type.Float, 1.5f, Supported },
        { EventProperty.Type.Float, 2.5d, Supported },
        { EventProperty.Type.String, "a", Supported },
        { EventProperty.Type.Int, "7", "Try set value type String in event type Int name <p>" },
        { EventProperty.Type.Boolean, 1, "Try set value type Int in event type Boolean name <p>" },
        { EventProperty.Type.String, 1.5f, "Try set value type Float in event type String name <p>" },
        { EventProperty.Type.Float, 3L, "Try set value type Int in event type Float name <p>" },
        { EventProperty.Type.Float, null, "Property doesn't support type <Object>" },
        { EventProperty.Type.Int, (byte)3, "Property doesn't support type <Object>" },
        { EventProperty.Type.String, 'c', "Property doesn't support type <Object>" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Any_value_is_stored_and_one_that_does_not_fit_the_type_is_warned_about(EventProperty.Type type, object? value, string warning)
    {
        var property = new EventProperty("p", type);
        using var log = new LogCapture();

        // The explicit object argument fixes the static type, which is why unsupported values such
        // as a byte or null are reported as Object.
        property.SetValue<object?>(value);

        Assert.Equal(value, property.PropertyValue);
        Assert.Equal(warning == Supported ? [] : ["[EventProperty]:" + warning], log.Lines);
    }

    [Fact]
    public void A_typed_write_names_its_declared_type_when_unsupported()
    {
        var property = new EventProperty("p", EventProperty.Type.Int);
        using var log = new LogCapture();

        property.SetValue(7L);
        // Here the type argument is inferred as short, so the warning says Int16; the value is
        // stored all the same.
        property.SetValue((short)2);

        Assert.Equal(["[EventProperty]:Property doesn't support type <Int16>"], log.Lines);
        Assert.Equal((short)2, property.PropertyValue);
    }

    [Theory]
    [InlineData(EventProperty.Type.String, "new")]
    [InlineData(EventProperty.Type.Boolean, "old")]
    [InlineData(EventProperty.Type.Int, "old")]
    [InlineData(EventProperty.Type.Float, "old")]
    public void Text_written_as_text_is_refused_by_every_type_but_String(EventProperty.Type type, string kept)
    {
        var property = new EventProperty("p", type);
        // Going through object plants "old" in a property of any type. It happens before the
        // capture starts, so its own warning is not counted.
        property.SetValue<object>("old");
        using var log = new LogCapture();

        property.SetValue("new");

        Assert.Equal(kept, property.PropertyValue);
        Assert.Equal(kept == "new" ? 0 : 1, log.Lines.Length);
    }

    [Fact]
    public void A_getter_answers_only_the_exact_kind_stored()
    {
        var property = new EventProperty("p", EventProperty.Type.Int);
        property.SetValue(5L);

        // A stored long is not narrowed even though 5 would fit in an int; a getter that answers
        // false leaves the default, 0 or null, in its out argument.
        Assert.False(property.GetValueInt(out var asInt));
        Assert.True(property.GetValueLong(out var asLong));
        Assert.False(property.GetValueDouble(out _));
        Assert.False(property.GetValueString(out var asText));
        Assert.Equal((0, 5L, null), (asInt, asLong, asText));
    }

    public static TheoryData<object?, string, bool> Raws => new()
    {
        { true, "True", true },
        { false, "False", true },
        { 1234567, "1234567", true },
        { -5L, "-5", true },
        { 1.5f, "1.5", true },
        { 0.1d, "0.1", true },
        { "x y", "x y", true },
        { null, "", false },
        { 'c', "", false },
    };

    [Theory]
    [MemberData(nameof(Raws))]
    public void The_raw_text_is_the_invariant_form_of_a_supported_value(object? value, string raw, bool ok)
    {
        // One declared type serves all rows, since the raw text follows the stored value: 1.5f in
        // a String property still gives "1.5".
        var property = new EventProperty("p", EventProperty.Type.String);
        property.SetValue<object?>(value);
        Assert.Equal(ok, property.TryRawValue(out var text));
        Assert.Equal(raw, text);
        Assert.Equal(raw, property.RawValue());
    }
}
