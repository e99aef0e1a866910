/*
 * Pins down the text that JsonUtils.Json.Serialize and JsonUtils.JsonEncode produce: compact, with
 * non-ASCII characters escaped and non-finite numbers replaced by 0 with a warning. Several tests
 * feed the text back to the module's own reader, and one to the strict System.Text.Json parser, to
 * show that it stays readable. A tree that contains itself must raise.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Json;

public class JsonWriterTests
{
    /// <summary>
    /// Each row converts a C# value to JsonValue implicitly, so the conversion is checked along
    /// with the writer. A float keeps its own short form: 1.23f gives 1.23, not the longer digits
    /// it would show once widened to double. The emoji is escaped as its two surrogate halves, and
    /// a slash is left as it is.
    /// </summary>
    public static TheoryData<JsonValue, string> Values => new()
    {
        { JsonValue.Null, "null" },
        { true, "true" },
        { false, "false" },
        { "é", "\"\\u00e9\"" },
        { "\t\b\f\n\r", "\"\\t\\b\\f\\n\\r\"" },
        { "\u007f\u0001\u001f", "\"\\u007f\\u0001\\u001f\"" },
        { "a/b \"q\" \\", "\"a/b \\\"q\\\" \\\\\"" },
        { "\ud83d\ude00", "\"\\ud83d\\ude00\"" },
        { "", "\"\"" },
        { 'x', "\"x\"" },
        { '"', "\"\\\"\"" },
        { 1.23f, "1.23" },
        { 45.6f, "45.6" },
        { 42.42f, "42.42" },
        { 1e20f, "1E+20" },
        { 1e-5f, "1E-05" },
        { 0.1, "0.1" },
        { 1.0 / 3.0, "0.3333333333333333" },
        { double.NaN, "0" },
        { double.PositiveInfinity, "0" },
        { float.NegativeInfinity, "0" },
        { 1.5m, "1.5" },
        { -5, "-5" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { (byte)200, "200" },
        { (sbyte)-3, "-3" },
        { (short)-300, "-300" },
        { uint.MaxValue, "4294967295" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_in_their_compact_form(JsonValue value, string expected) =>
        Assert.Equal(expected, JsonUtils.Json.Serialize(value));

    [Fact]
    public void Non_finite_numbers_are_written_as_0_with_a_warning_so_strict_readers_take_the_text()
    {
        var json = new JsonObject
        {
            ["speed"] = float.NaN,
            ["list"] = new JsonArray { double.PositiveInfinity, 1.5, float.NegativeInfinity },
            // Read as a failed number: nothing for the writer to replace.
            ["far"] = JsonUtils.Json.Deserialize("1e999"),
        };
        // The mapping's own log: it hears the warnings on this thread whatever host an earlier test left behind.
        using var log = new Lanternmoth.Tests.Data.Mapping.MappingLog();

        var text = JsonUtils.JsonEncode(json);

        Assert.Equal("""{"speed":0,"list":[0,1.5,0],"far":0}""", text);
        // Parse raises on a bare NaN or Infinity, so getting past this line is already part of the
        // check.
        using var strict = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(3, strict.RootElement.GetProperty("list").GetArrayLength());
        // An array element is reported under the key that holds the array, so both list warnings
        // name list and carry no index. They come in the order in which the values are written.
        Assert.Equal(
            ["[JsonUtils]:Non-finite value NaN under <speed> written as 0",
             "[JsonUtils]:Non-finite value Infinity under <list> written as 0",
             "[JsonUtils]:Non-finite value -Infinity under <list> written as 0"],
            log.Lines);
    }

    [Fact]
    public void Trees_are_written_without_white_space_in_key_order()
    {
        // The keys are deliberately not alphabetical: z, a, m must come out in the order they were
        // added, not sorted.
        var json = new JsonObject
        {
            ["z"] = 1,
            ["a"] = new JsonArray { 1, "two", JsonValue.Null, new JsonObject(), new JsonArray() },
            ["m"] = new JsonObject { ["k"] = false },
        };

        Assert.Equal("{\"z\":1,\"a\":[1,\"two\",null,{},[]],\"m\":{\"k\":false}}", JsonUtils.JsonEncode(json));
        Assert.Equal("null", JsonUtils.JsonEncode(null));
    }

    [Fact]
    public void Long_strings_are_escaped_whole()
    {
        // The 13 characters repeated 5000 times make 65,000, mixing plain runs with escapes that
        // lengthen the output, so characters lost between chunks would show.
        var text = string.Concat(Enumerable.Repeat("plain text é\n", 5000));

        var written = JsonUtils.Json.Serialize(text);

        Assert.Equal("\"" + string.Concat(Enumerable.Repeat("plain text \\u00e9\\n", 5000)) + "\"", written);
        Assert.Equal(text, JsonUtils.Json.Deserialize(written).GetString());
    }

    [Fact]
    public void Written_text_reads_back_to_equal_values_apart_from_the_kinds_the_reader_makes()
    {
        var json = new JsonObject
        {
            ["int"] = 7,
            ["long"] = -1234567890123L,
            ["float"] = 0.1f,
            ["double"] = 1e-300,
            ["char"] = 'c',
            ["text"] = "line\n\"quoted\" ü \ud83d\ude00 \u0000",
            ["list"] = new JsonArray { true, JsonValue.Null, new JsonObject { ["x"] = 2.5 } },
        };

        // The text does not carry the C# type, so an int returns as Int64, a float as Double and a
        // char as a string; the checks below ask for the kind read, not the kind stored.
        var read = JsonUtils.JsonDecode(JsonUtils.JsonEncode(json))!;

        Assert.Equal(["int", "long", "float", "double", "char", "text", "list"], read.Keys);
        Assert.Equal(JsonKind.Int64, read["int"].Kind);
        Assert.Equal(7L, read["int"].GetInt64());
        Assert.Equal(-1234567890123L, read["long"].GetInt64());
        // 0.1f is written as 0.1 and read as the double 0.1, which is not the value that widening
        // the float would give.
        Assert.Equal(0.1, read["float"].GetDouble());
        Assert.Equal(1e-300, read["double"].GetDouble());
        Assert.Equal("c", read["char"].GetString());
        Assert.Equal(json["text"], read["text"]);
        // The list holds a bool, a null and a double, kinds that survive the round trip, so it can
        // be compared as a whole.
        Assert.True(JsonValue.DeepEquals(json["list"], read["list"]));
    }

    [Fact]
    public void A_tree_that_contains_itself_is_refused_instead_of_overflowing_the_stack()
    {
        var array = new JsonArray();
        // The array now holds a reference to itself. The writer has to raise an exception, because
        // a stack overflow cannot be caught and would end the whole test process.
        array.Add(array);

        Assert.Throws<InvalidOperationException>(() => JsonUtils.Json.Serialize(array));
    }
}
