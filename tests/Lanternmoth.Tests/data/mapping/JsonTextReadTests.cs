using System.Collections;
using System.Globalization;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

/// <summary>The read of text held in characters against the read of its string through the object tree.</summary>
public sealed class JsonTextReadTests
{
    // Every mapped field, nested records and lists included, with each record's validity.
    static string Dump(object? value) => value switch
    {
        null => "null",
        JsonClass record => (record.IsValid ? "+{" : "-{") + string.Join(",", Fields(record)) + "}",
        string text => "\"" + text + "\"",
        IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Dump)) + "]",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    static IEnumerable<string> Fields(JsonClass record)
    {
        JsonAttribute.TryFields(record.GetType(), out var fields);
        return fields.Select(field => field.NameJson + "=" + Dump(field.GetterField(record)));
    }

    static (bool result, string dump, string[] log) ByTree<T>(string text) where T : JsonClass, new()
    {
        using var log = new MappingLog();
        var record = new T();
        var result = record.TryJsonString(text);
        return (result, Dump(record), log.Reads);
    }

    static (bool result, string dump, string[] log) ByText<T>(string text) where T : JsonClass, new()
    {
        using var log = new MappingLog();
        var record = new T();
        var result = record.TryJsonText(text.AsSpan());
        return (result, Dump(record), log.Reads);
    }

    const string Sound = """{"id":1,"note":"n","child":{"name":"x"},"children":[{"name":"a"},{"name":"b"}],"values":[1,2]}""";

    static readonly string Deep = new string('[', JsonUtils.Json.Parser.MaxDepth + 2) + new string(']', JsonUtils.Json.Parser.MaxDepth + 2);

    public static TheoryData<string, bool> Texts => new()
    {
        // Sound texts, in the writer's form and in the forms the lenient reader also takes.
        { Sound, true },
        { """{"id":1,"children":[]}""", true },
        { """ { "id" : 1 , "children" : [ { "name" : "a" } , ] , , "child" : null } trailing""", true },
        { """{"extra":{"deep":[1,{"x":null}],"id":7},"id":1,"children":[],"more":[{"name":9}]}""", true },
        { """{"id":1,"note":"a\"b\u0041\\","children":[],"child":{"name":"\n"}}""", true },
        { """{"id":1,"children":[{"name":"a","name2":{"z":[]}}],"note":null}""", true },
        // A field of the wrong kind: plain values, a record, a list, list elements.
        { """{"id":"x","children":[]}""", true },
        { """{"id":{"a":1},"children":[]}""", true },
        { """{"id":1.5,"note":5,"children":[]}""", true },
        { """{"id":1,"children":[],"child":"text"}""", true },
        { """{"id":1,"children":[],"child":[1]}""", true },
        { """{"id":1,"children":{"name":"a"}}""", true },
        { """{"id":1,"children":null}""", true },
        { """{"id":1,"children":[1,"{\"name\":\"s\"}",null,[2],{}]}""", true },
        { """{"id":1,"children":[{"name":{"no":1}}],"values":["x"]}""", true },
        { """{"id":99999999999,"children":[]}""", true },
        // Required keys missing, at the top and in a record.
        { """{"children":[]}""", true },
        { """{"id":1}""", true },
        { """{"id":1,"children":[],"child":{}}""", true },
        { "{}", true },
        // Truncated anywhere.
        { "", false },
        { "{", false },
        { """{"id":""", false },
        { """{"id":1,"chi""", false },
        { "{\"id\":1,\"children\":[{\"name\":\"a\\\"", false },
        { """{"id":1,"children":[{"name":"a"},""", false },
        { """{"id":1,"child":{"name":"x""", false },
        { """{"id":1,"children":[],"note":"\u00""", false },
        // Bad nesting and other values first.
        { """{"id":1,"children":[{"name":"a"]}""", false },
        { """{"id":1,"children":[}]}""", true },
        { """{"id":1,"children":[{"name":"a"}:]}""", false },
        { """{"id":1,"child":{x},"children":[]}""", false },
        { """{"id":1,"children":[{x}]}""", false },
        { """[{"id":1,"children":[]}]""", false },
        { "\"{}\"", false },
        { "null", false },
        { "not json", false },
        { """{"id":1,"children":[],"extra":""" + Deep + "}", false },
        { """{"id":1,"children":[{"name":"a","extra":""" + Deep + "}]}", false },
        // Repeated keys: the tree keeps the last value.
        { """{"id":1,"id":2,"children":[]}""", false },
        { """{"id":1,"children":[{"name":"a"}],"children":[]}""", false },
        { """{"id":1,"children":[],"child":{"name":"a"},"child":5}""", false },
        { """{"id":1,"children":[{"name":"a","name":"b"}]}""", false },
        // A bad escape raises in the tree reader, which the read turns into a failure.
        { """{"id":1,"note":"\uzzzz","children":[]}""", false },
    };

    // Both reads of the text agree: fields, validity and the warnings given; the text read's result.
    static bool Agree<T>(string text) where T : JsonClass, new()
    {
        var tree = ByTree<T>(text);
        var read = ByText<T>(text);
        Assert.Equal(tree.dump, read.dump);
        Assert.Equal(tree.result, read.result);
        Assert.Equal(tree.log.Distinct().Order(), read.log.Distinct().Order());
        return read.result;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_reads_into_the_same_fields_validity_and_warnings_as_its_string(string text, bool inPlace)
    {
        Agree<Parent>(text);
        // Which texts the tree alone decides: the rest are read in place, so the agreement is not the tree's with itself.
        Assert.Equal(inPlace, JsonUtils.Json.Parser.TryRecord(text, new Parent(), out _));
    }

    [Fact]
    public void Every_plain_form_reads_through_its_own_coder_and_a_universal_object_from_its_tree()
    {
        var everything = new Everything
        {
            b = true, i = -3, l = long.MaxValue, f = 0.1f, d = 1e-300, s = "s", date = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            span = TimeSpan.FromSeconds(90.5), v2 = new(1.5f, -2), v2i = new(3, -4), v3i = new(1, 2, 3), dates = [DateTime.UnixEpoch],
            ints = [1, 2], floats = [0.5f], texts = ["a", "b"],
        };
        var text = everything.ToJsonString();
        Assert.True(JsonUtils.Json.Parser.TryRecord(text, new Everything(), out _));
        Assert.True(Agree<Everything>(text));
        var damaged = text.Replace("\"i\":-3", "\"i\":\"q\"", StringComparison.Ordinal).Replace("\"v2i\":\"", "\"v2i\":\"!", StringComparison.Ordinal);
        Assert.NotEqual(text, damaged);
        Assert.False(Agree<Everything>(damaged));

        const string kept = """{"z":1,"a":{"b":[1,2]},"z":2}""";
        Assert.False(JsonUtils.Json.Parser.TryRecord(kept, new Keeper(), out _));
        var keeper = new Keeper();
        Assert.True(keeper.TryJsonText(kept));
        Assert.Equal("""{"z":2,"a":{"b":[1,2]}}""", JsonUtils.JsonEncode(keeper.Dictionary));
    }
}
