/*
 * Pins down how the Json converters turn values into JSON and back, including which content they
 * convert, which they replace with a default and which they reject. Most tests wrap a JSON
 * fragment under the key "k" with Value and read it through a converter, or compare the written
 * text exactly. Converters for dates, spans, vectors, tables and big numbers store a string, so
 * their tests call ToObject and ToValue on that text directly. MappingLog captures warnings where
 * a default is expected to be reported, and the later tests run the converters through whole
 * mapped objects.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Data.Mapping;
using Lanternmoth.Tests.Foundation;
using Platform.Maths;

namespace Lanternmoth.Tests.Data.Converters;

public sealed class JsonConverterTests
{
    static JsonObject Json(string text) => JsonUtils.JsonDecode(text)!;

    /// <summary>
    /// The argument is JSON, not plain text, so a string value must bring its own quotes: "\"yes\""
    /// gives {"k":"yes"}.
    /// </summary>
    static JsonObject Value(string value) => Json("{\"k\":" + value + "}");

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 while 3.5 gives 4. The int and long readers
    /// must agree on each row.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    [InlineData("null", 0)]
    [InlineData("\"-12\"", -12)]
    [InlineData("2147483647", int.MaxValue)]
    public void Integers_read_numbers_booleans_and_whole_number_text(string value, int expected)
    {
        Assert.Equal(expected, JsonInt.GetValue(Value(value), "k"));
        Assert.Equal(expected, JsonLong.GetValue(Value(value), "k"));
    }

    /// <summary>
    /// The first row is one above int.MaxValue. Text is held to whole numbers, so "2.5" in quotes
    /// fails although the number 2.5 is rounded.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("\"2.5\"")]
    [InlineData("\"yes\"")]
    [InlineData("[1]")]
    [InlineData("{}")]
    public void Integers_fail_on_other_content(string value) =>
        Assert.ThrowsAny<Exception>(() => JsonInt.GetValue(Value(value), "k"));

    /// <summary>
    /// A number is true when it is not zero, without rounding first: 0.5 is true, although the
    /// integer reader's rule for halves would take it to 0.
    /// </summary>
    [Theory]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"false\"", false)]
    [InlineData("0", false)]
    [InlineData("-3", true)]
    [InlineData("0.5", true)]
    [InlineData("null", false)]
    public void Booleans_read_numbers_and_text_in_any_case(string value, bool expected) =>
        Assert.Equal(expected, JsonBool.GetValue(Value(value), "k"));

    [Theory]
    [InlineData("\"yes\"")]
    [InlineData("[]")]
    public void Booleans_fail_on_other_text_and_containers(string value) =>
        Assert.ThrowsAny<Exception>(() => JsonBool.GetValue(Value(value), "k"));

    /// <summary>
    /// Unlike the integer and boolean readers, this one converts nothing; null comes back as null.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("true")]
    [InlineData("{}")]
    public void Strings_fail_on_anything_but_a_string_or_null(string value)
    {
        Assert.ThrowsAny<Exception>(() => JsonString.GetValue(Value(value), "k"));
        Assert.Null(JsonString.GetValue(Value("null"), "k"));
    }

    [Fact]
    [CommaDecimalCulture]
    public void Numbers_and_numeric_text_read_and_write_the_same_under_a_comma_decimal_culture()
    {
        var json = new JsonObject();
        // A float is written with its own shortest digits. Widened to double first, 0.1f would
        // show as 0.10000000149011612.
        JsonFloat.Set(json, "f", 0.1f);
        JsonDouble.Set(json, "d", 0.1);
        JsonInt.Set(json, "i", 1234);
        Assert.Equal("""{"f":0.1,"d":0.1,"i":1234}""", JsonUtils.JsonEncode(json));

        // The comma is read as a group separator and the point as the decimal sign, so "1,234.5"
        // is 1234.5 even though the current culture uses a comma for decimals.
        var read = Json("""{"f":0.1,"t":"1.5","g":"1,234.5","i":"1234"}""");
        Assert.Equal(0.1f, JsonFloat.Get(read, "f"));
        Assert.Equal(1.5f, JsonFloat.Get(read, "t"));
        Assert.Equal(1234.5, JsonDouble.Get(read, "g"));
        Assert.Equal(1234, JsonInt.Get(read, "i"));
        // With Get, an absent key gives the default instead of an error.
        Assert.Equal(0, JsonInt.Get(read, "missing"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_number_is_written_as_zero_with_a_warning(float value)
    {
        using var log = new MappingLog();
        var json = new JsonObject();

        JsonFloat.SetValue(json, "f", value);
        JsonDouble.SetValue(json, "d", value);
        // Only the bad element is replaced; the finite 1 beside it stays.
        JsonFloat.SetList(json, "fs", [1f, value]);

        Assert.Equal("""{"f":0,"d":0,"fs":[1,0]}""", JsonUtils.JsonEncode(json));
        // One warning for each replaced number: the float, the double and the list element, in the
        // order of the calls above.
        Assert.Equal(3, log.Lines.Length);
        Assert.StartsWith("[JsonFloat]:Non-finite value ", log.Lines[0]);
        Assert.EndsWith(" under <f> written as 0", log.Lines[0]);
        Assert.StartsWith("[JsonDouble]:", log.Lines[1]);
    }

    [Fact]
    public void Dates_travel_as_base64_of_their_utc_text()
    {
        var date = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal("MjAyNC0wNS0wMVQxMjowMDowMC4wMDBa", JsonDateTime.ToObject(date));

        var back = JsonDateTime.ToValue("MjAyNC0wNS0wMVQxMjowMDowMC4wMDBa");
        Assert.Equal(date, back);
        // Checked on its own because DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
        Assert.Equal(DateTime.MinValue, JsonDateTime.ToValue(""));
        Assert.Equal(DateTime.MinValue, JsonDateTime.ToValue(null));
        Assert.Equal(DateTime.MinValue, JsonDateTime.ToValue("bm90IGEgZGF0ZQ=="));

        // Opened only now, so the single expected line belongs to "%%%", which is not base64. The
        // raising read comes after the count and cannot disturb it.
        using var log = new MappingLog();
        Assert.Equal(DateTime.MinValue, JsonDateTime.ToValue("%%%"));
        Assert.Single(log.Lines);
        Assert.ThrowsAny<Exception>(() => JsonDateTime.GetValue(Value("5"), "k"));
    }

    [Fact]
    public void Dates_write_and_read_as_base64_of_the_written_text_would()
    {
        // The fixed seed gives the same thousand dates on each run, drawn from nearly the whole
        // DateTime range.
        var random = new Random(5);
        for (var i = 0; i < 1000; i++)
        {
            var date = new DateTime(random.NextInt64(DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            var text = DateUtils.StringFromDatetime(date);
            var base64 = JsonDateTime.ToObject(date);
            Assert.Equal(text.ExtEncodeBase64(), base64);
            // The expected value is read back from the text, not taken from date: random ticks can
            // be finer than the text form holds, and whatever it drops is then missing on both
            // sides.
            Assert.True(DateUtils.DatetimeFromString(text, out var expected));
            var read = JsonDateTime.ToValue(base64);
            // Kind is compared beside Ticks because DateTime equality would not notice a
            // difference in it.
            Assert.Equal((expected.Ticks, expected.Kind), (read.Ticks, read.Kind));
        }
        // Base64 of a zone-less local text is not the written form and still reads the general way.
        var local = "2024-05-01T12:00:00".ExtEncodeBase64();
        Assert.True(DateUtils.DatetimeFromString("2024-05-01T12:00:00", out var fromLocal));
        Assert.Equal(fromLocal, JsonDateTime.ToValue(local));
    }

    [Fact]
    public void Spans_travel_as_their_text_and_unreadable_text_is_zero()
    {
        var span = new TimeSpan(1, 2, 3, 4, 500);
        // The parts are days, hours, minutes, seconds and milliseconds, with the days present even
        // when they are zero, as the time table test shows.
        Assert.Equal("1:02:03:04.500", JsonTimeSpan.ToObject(span));
        Assert.Equal(span, JsonTimeSpan.ToValue("1:02:03:04.500"));
        Assert.Equal(TimeSpan.Zero, JsonTimeSpan.ToValue("soon"));
        // Three outcomes differ here: unreadable text and an absent key give zero, while a number
        // stored under the key raises.
        Assert.Equal(TimeSpan.Zero, JsonTimeSpan.Get(Value("1"), "missing"));
        Assert.ThrowsAny<Exception>(() => JsonTimeSpan.Get(Value("1"), "k"));
    }

    [Fact]
    public void Time_tables_travel_as_the_json_text_of_their_spans()
    {
        var json = new JsonObject();
        JsonTimeTable.SetValue(json, "k", TimeTable.Schedule(TimeSpan.Zero, TimeSpan.FromDays(1), TimeSpan.Zero));

        // The table is stored as a string that holds JSON, hence the escaped quotes. The arguments
        // of Schedule appear in order as begin, interval and pass, so one day lands in interval.
        Assert.Equal(
            """{"k":"{\"begin\":\"0:00:00:00.000\",\"interval\":\"1:00:00:00.000\",\"pass\":\"0:00:00:00.000\"}"}""",
            JsonUtils.JsonEncode(json));
        Assert.Equal(TimeTable.Schedule(TimeSpan.Zero, TimeSpan.FromDays(1), TimeSpan.Zero), JsonTimeTable.GetValue(json, "k"));
        // An object without keys is read as Zero, but an array or a null under the key raises.
        Assert.Equal(TimeTable.Zero, JsonTimeTable.ToValue("{}"));
        Assert.ThrowsAny<Exception>(() => JsonTimeTable.ToValue("[]"));
        Assert.ThrowsAny<Exception>(() => JsonTimeTable.GetValue(Value("null"), "k"));
    }

    [Fact]
    public void Vectors_travel_as_the_json_text_of_their_components()
    {
        Assert.Equal("""{"x":1.5,"y":-2}""", JsonVector2.ToObject(new Vector2(1.5f, -2f)));
        Assert.Equal("""{"x":1,"y":-2,"z":3}""", JsonVector3Int.ToObject(new Vector3Int(1, -2, 3)));
        Assert.Equal("""{"x":0.1,"y":2,"z":3,"w":4}""", JsonVector4.ToObject(new Vector4(0.1f, 2, 3, 4)));

        // A component that the text lacks is read as 0, so {"x":1.5} gives (1.5, 0).
        Assert.Equal(new Vector2(1.5f, 0), JsonVector2.ToValue("""{"x":1.5}"""));
        Assert.Equal(new Vector3(1, 2, 3), JsonVector3.ToValue(JsonVector3.ToObject(new Vector3(1, 2, 3))));
        Assert.Equal(new Vector2Int(4, 0), JsonVector2Int.ToValue("""{"x":4}"""));
        Assert.ThrowsAny<Exception>(() => JsonVector2.ToValue(null));
        Assert.ThrowsAny<Exception>(() => JsonVector2.ToValue("[1,2]"));
        // The object must arrive as a string; a nested JSON object under the key is refused.
        Assert.ThrowsAny<Exception>(() => JsonVector2.GetValue(Value("{}"), "k"));
    }

    // Board positions have their texts kept; the rest are made each time: both read as the object's own text.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(63, 5)]
    [InlineData(64, 0)]
    [InlineData(-1, 7)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_vectors_write_the_text_of_their_component_object(int x, int y)
    {
        var components = new JsonObject(2);
        // The order matters: keys are written as they were added, and the compared text has x
        // before y.
        JsonInt.Set(components, "x", x);
        JsonInt.Set(components, "y", y);
        var text = JsonVector2Int.ToObject(new Vector2Int(x, y));

        Assert.Equal(JsonUtils.JsonEncode(components), text);
        // Asks a second time, so a kept text and a newly made one are both held to the same
        // result.
        Assert.Equal(text, JsonVector2Int.ToObject(new Vector2Int(x, y)));
        Assert.Equal(new Vector2Int(x, y), JsonVector2Int.ToValue(text));
    }

    // The written form is read directly: every other text must read as the object reader has it.
    [Theory]
    [InlineData("""{"x":-0,"y":007}""", 0, 7)]
    [InlineData("""{"x":123456789,"y":-123456789}""", 123456789, -123456789)]
    [InlineData("""{"x":2147483647,"y":-2147483648}""", int.MaxValue, int.MinValue)]
    [InlineData("""{"x":1,"y":2}tail""", 1, 2)]
    [InlineData("""{"x":1,"y":2,"y":3}""", 1, 3)]
    [InlineData("""{"x":1.6,"y":2}""", 2, 2)]
    [InlineData("""{"x":-,"y":4}""", 0, 4)]
    [InlineData("""{"y":5,"x":6}""", 6, 5)]
    [InlineData("""{ "x":1,"y":2}""", 1, 2)]
    public void Integer_vectors_read_any_text_as_the_object_of_their_components(string text, int x, int y)
    {
        // The row is first checked against the object reader, which sets the rule, and then
        // against the converter. So 007 reads as 7, 1.6 rounds to 2, a lone minus gives 0, the
        // last of two y keys wins and text after the object is ignored.
        var json = JsonUtils.JsonDecode(text)!;
        Assert.Equal(new Vector2Int(JsonInt.Get(json, "x"), JsonInt.Get(json, "y")), new Vector2Int(x, y));
        Assert.Equal(new Vector2Int(x, y), JsonVector2Int.ToValue(text));
    }

    /// <summary>
    /// The rows cover a number one above int.MaxValue, a missing value, stray text after a value
    /// and text before the object. The same stray text after the closing brace would be accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"x":2147483648,"y":0}""")]
    [InlineData("""{"x":1,"y":}""")]
    [InlineData("""{"x":1,"y":"2"x}""")]
    [InlineData("""x{"x":1,"y":2}""")]
    public void Integer_vectors_raise_for_text_the_object_reader_cannot_take(string text) =>
        Assert.ThrowsAny<Exception>(() => JsonVector2Int.ToValue(text));

    [Fact]
    public void Big_numbers_and_money_travel_as_the_json_text_of_their_records()
    {
        // The value is split into a mantissa and a power of ten: 1500 is 1.5 times 10 to the 3rd,
        // so real is 1.5 and grade is 3.
        Assert.Equal("""{"real":1.5,"grade":3}""", JsonBigValue.ToObject(BigValue.New(1500, 0)));
        Assert.Equal(BigValue.New(1500, 0), JsonBigValue.ToValue("""{"real":1.5,"grade":3}"""));
        // Blank text counts as zero, while text that breaks off inside the object raises.
        Assert.Equal(BigValue.Zero, JsonBigValue.ToValue(" "));
        Assert.ThrowsAny<Exception>(() => JsonBigValue.ToValue("{\"real\":"));
        Assert.ThrowsAny<Exception>(() => JsonBigValue.GetValue(Value("1500"), "k"));

        Assert.Equal(default, JsonMoneyValue.ToValue(null));
        Assert.ThrowsAny<Exception>(() => JsonMoneyValue.ToValue("money"));
    }

    [Fact]
    public void Every_value_type_round_trips_through_a_mapped_object()
    {
        // The values are picked to show loss: 1L << 40 does not fit an int, the text holds a quote
        // and a slash, the date has milliseconds and the text list contains a null.
        var item = new Everything
        {
            b = true, i = -7, l = 1L << 40, f = 42.42f, d = 0.1, s = "é\"/",
            date = new DateTime(2020, 2, 29, 23, 59, 58, 123, DateTimeKind.Utc),
            span = TimeSpan.FromMinutes(90), table = TimeTable.Schedule(TimeSpan.FromHours(1), TimeSpan.FromHours(2), TimeSpan.FromHours(1)),
            big = BigValue.New(1.234e20, 0), v2 = new Vector2(1, 2), v2i = new Vector2Int(3, 4),
            v3 = new Vector3(0.5f, -0.25f, 8), v3i = new Vector3Int(-1, 0, 1), v4 = new Vector4(1, 2, 3, 4),
            dates = [DateTime.MinValue, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc)], ints = [1, 2],
            floats = [0.1f, 1e20f], texts = ["a", null!],
        };

        var text = item.ToJsonString();
        var copy = JsonClass.New<Everything>(text);

        Assert.True(copy.IsValid);
        // Equal texts cover the written fields together, but would miss a loss that happens on
        // writing, because both texts would share it. The comparisons with item below catch that
        // for the fields they name.
        Assert.Equal(text, copy.ToJsonString());
        Assert.Equal((item.l, item.f, item.s, item.date, item.table, item.big, item.v3), (copy.l, copy.f, copy.s, copy.date, copy.table, copy.big, copy.v3));
        Assert.Equal(item.floats, copy.floats);
    }

    [Fact]
    public void Null_lists_of_every_value_type_are_written_as_empty_arrays()
    {
        var text = new Everything().ToJsonString();

        foreach (var key in new[] { "dates", "ints", "floats", "texts" })
            Assert.Contains("\"" + key + "\":[]", text);
    }

    [Fact]
    public void A_list_key_of_another_kind_reads_as_an_empty_list_with_a_warning_and_null_fails_the_field()
    {
        using var log = new MappingLog();
        // The number 5 where a list belongs still leaves the object valid, with an empty list and
        // a warning. A null in the same place makes the object invalid.
        var good = JsonClass.New<Parent>("""{"id":1,"children":[],"values":5}""");

        Assert.True(good.IsValid);
        Assert.Empty(good.values!);
        Assert.Equal(["[JsonClass]:Cannot convert Int64 to List<object>"], log.Reads);

        var bad = JsonClass.New<Parent>("""{"id":1,"children":[],"values":null}""");
        Assert.False(bad.IsValid);
        Assert.Equal("[<color=#A52A2A>JsonClass</color>]:Can't decode json field <values>", log.Reads[1]);
    }

    [Theory]
    [InlineData("[\"MjAyNC0wNS0wMVQxMjowMDowMC4wMDBa\",null]", true)]
    [InlineData("[\"MjAyNC0wNS0wMVQxMjowMDowMC4wMDBa\",5]", false)]
    public void List_elements_of_a_text_form_must_be_strings_or_null(string array, bool valid)
    {
        using var log = new MappingLog();
        // The variable holds the exception, not the list: Record.Exception gives null when the
        // read succeeds. One element of a wrong kind, such as 5, fails the whole read, while a
        // null element becomes DateTime.MinValue.
        var list = Record.Exception(() => JsonDateTime.GetList(Value(array), "k"));

        Assert.Equal(valid, list is null);
        if (valid)
            Assert.Equal(DateTime.MinValue, JsonDateTime.GetList(Value(array), "k")[1]);
    }
}
