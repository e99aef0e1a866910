/*
 * Checks the extension methods that get and set values on a JsonObject, above all how they tell
 * apart an absent key, a value of another kind and a JSON null. Reading tests share Sample, while
 * the setter test builds its own object. GetList and GetObject run one lookup with console output
 * captured, so that the theories can compare the answer and the warning together.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;

namespace Lanternmoth.Tests.Data.Json;

public class JsonExtensionTests
{
    /// <summary>
    /// Shared by the tests and handed out by reference: a list or object found in it is the stored
    /// one, so changing a result would change what other tests see.
    /// </summary>
    static readonly JsonObject Sample = JsonUtils.JsonDecode(
        "{\"number\":5,\"text\":\"true\",\"flag\":true,\"none\":null,\"list\":[1,2],\"object\":{\"a\":1}}")!;

    /// <summary>
    /// Sets batch mode before capturing the console, and reads the lines while the capture is still
    /// open. Count is taken without a null check, so a failed lookup must still give a list.
    /// </summary>
    static (bool Found, int Count, string[] Lines) GetList(string key)
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();
        var found = Sample.JsonTryGetList(key, out var list);
        return (found, list.Count, console.Lines);
    }

    static (bool Found, int Count, string[] Lines) GetObject(string key)
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();
        var found = Sample.JsonTryGetObject(key, out var json);
        return (found, json.Count, console.Lines);
    }

    /// <summary>
    /// An absent key is silent, but a value of another kind is reported; both answer false with an
    /// empty list.
    /// </summary>
    [Theory]
    [InlineData("list", true, 2, null)]
    [InlineData("number", false, 0, "+###+[JsonClass]:Cannot convert Int64 to List<object>")]
    [InlineData("object", false, 0, "+###+[JsonClass]:Cannot convert Object to List<object>")]
    [InlineData("missing", false, 0, null)]
    public void Getting_a_list_warns_on_another_kind_and_answers_an_empty_list(string key, bool found, int count, string? warning)
    {
        var result = GetList(key);
        Assert.Equal((found, count), (result.Found, result.Count));
        // Compares the full output, so a row without a warning also proves that nothing was
        // printed.
        Assert.Equal(warning is null ? [] : [warning], result.Lines);
    }

    [Theory]
    [InlineData("object", true, 1, null)]
    [InlineData("text", false, 0, "+###+[JsonClass]:Cannot convert String to Dictionary<string, object>")]
    [InlineData("missing", false, 0, null)]
    public void Getting_an_object_warns_on_another_kind_and_answers_an_empty_object(string key, bool found, int count, string? warning)
    {
        var result = GetObject(key);
        Assert.Equal((found, count), (result.Found, result.Count));
        Assert.Equal(warning is null ? [] : [warning], result.Lines);
    }

    [Fact]
    public void A_found_list_or_object_is_the_stored_one_and_json_null_raises()
    {
        Assert.True(Sample.JsonTryGetList("list", out var list));
        Assert.Same(Sample["list"].GetArray(), list);
        Assert.True(Sample.JsonTryGetObject("object", out var json));
        Assert.Same(Sample["object"].GetObject(), json);

        // A null under the key is neither absent nor merely another kind: it raises instead of
        // answering false.
        Assert.Throws<InvalidCastException>(() => Sample.JsonTryGetList("none", out _));
        Assert.Throws<InvalidCastException>(() => Sample.JsonTryGetObject("none", out _));
    }

    [Fact]
    public void Typed_values_are_taken_without_conversion()
    {
        Assert.True(Sample.JsonTryGetValue<bool>("flag", out var flag) && flag);
        // The answer tells null from absent: both give a null string, but only the stored null
        // returns true.
        Assert.True(Sample.JsonTryGetValue<string>("none", out var none) && none is null);
        Assert.False(Sample.JsonTryGetValue<string>("missing", out var missing));
        Assert.Null(missing);
        Assert.True(Sample.JsonTryGetValue("none", out var raw) && raw.IsNull);

        // The text "true" is not parsed into a boolean here, in contrast to JsonBool, which reads
        // such text.
        Assert.Throws<InvalidCastException>(() => Sample.JsonTryGetValue<bool>("text", out _));
        Assert.Throws<InvalidCastException>(() => Sample.JsonTryGetValue<bool>("none", out _));
        Assert.Throws<InvalidCastException>(() => Sample.JsonTryGetValue<string>("number", out _));
    }

    [Fact]
    public void Setters_replace_in_place_and_store_a_null_list_as_empty_and_a_null_object_as_null()
    {
        // Both keys exist beforehand, so the expected text can show that a replaced value keeps
        // its place.
        var json = new JsonObject { ["a"] = 1, ["b"] = 2 };

        json.JsonTrySetValue("a", "text");
        // Passed as object, the value still keeps its runtime type, which the Kind check below
        // confirms as Single.
        json.JsonTrySetValue<object>("b", 2.5f);
        // A span is stored in the standard .NET form: 90 seconds give 00:01:30, not the form with
        // days that JsonTimeSpan writes.
        json.JsonTrySetValue("span", TimeSpan.FromSeconds(90));
        json.JsonTrySetList("list", null);
        json.JsonTrySetObject("object", null);

        Assert.Equal("{\"a\":\"text\",\"b\":2.5,\"span\":\"00:01:30\",\"list\":[],\"object\":null}", JsonUtils.JsonEncode(json));
        Assert.Equal(JsonKind.Single, json["b"].Kind);
    }

    [Fact]
    public void Boxing_and_unboxing_keep_order_and_give_empty_results_for_null()
    {
        var array = new[] { 3, 1, 2 }.JsonBoxing(i => i);

        Assert.Equal("[3,1,2]", array.ToString());
        Assert.Equal([3L, 1L, 2L], JsonUtils.Json.Deserialize("[3,1,2]").GetArray().JsonUnboxing(v => v.GetInt64()));
        // The casts choose the overload, since a bare null has no type to infer from.
        Assert.Empty(((int[]?)null).JsonBoxing(i => i));
        Assert.Empty(((JsonArray?)null).JsonUnboxing(v => v.GetInt64()));
    }

    [Fact]
    public void Every_function_raises_for_a_missing_object()
    {
        // An extension method can be called on null, so the call reaches the method and its own
        // argument check has to raise.
        JsonObject json = null!;

        Assert.Throws<ArgumentNullException>(() => json.JsonTryGetValue("k", out _));
        Assert.Throws<ArgumentNullException>(() => json.JsonTryGetValue<bool>("k", out _));
        Assert.Throws<ArgumentNullException>(() => json.JsonTryGetList("k", out _));
        Assert.Throws<ArgumentNullException>(() => json.JsonTryGetObject("k", out _));
        Assert.Throws<ArgumentNullException>(() => json.JsonTrySetValue("k", 1));
        // The exception is about the object: the setter test shows that a null list by itself is
        // accepted.
        Assert.Throws<ArgumentNullException>(() => json.JsonTrySetList("k", null));
        Assert.Throws<ArgumentNullException>(() => json.JsonTrySetObject("k", null));
    }
}
