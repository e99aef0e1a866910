/*
 * Pins down JsonObject as an ordered map and the strict typed getters of JsonValue. Each test
 * builds its own tree, directly or through JsonUtils.JsonDecode, so no state passes between them.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Json;

public class JsonObjectTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Keys_keep_insertion_order_and_a_key_set_again_keeps_its_place(int count)
    {
        var json = new JsonObject();
        for (var i = 0; i < count; i++) json[$"k{i}"] = i;

        // Overwriting k1 keeps its place, while k0 is removed and added again and so moves to the
        // end: with count 3 the keys become k1, k2, k0.
        json["k1"] = "again";
        json.Remove("k0");
        json["k0"] = "last";

        var expected = Enumerable.Range(1, count - 1).Select(i => $"k{i}").Append("k0").ToArray();
        Assert.Equal(expected, json.Keys);
        Assert.Equal("again", json["k1"].GetString());
        Assert.Equal(count - 1, json[$"k{count - 1}"].GetInt32());
        Assert.False(json.ContainsKey("missing"));
        Assert.Equal(count, json.Count);
    }

    [Fact]
    public void A_repeated_key_in_read_text_replaces_the_value_in_the_first_place()
    {
        var text = "{" + string.Join(",", Enumerable.Range(0, 20).Select(i => $"\"k{i}\":{i}")) + ",\"k3\":\"x\"}";

        var json = JsonUtils.JsonDecode(text)!;

        Assert.Equal(20, json.Count);
        Assert.Equal("k3", json.GetAt(3).Key);
        Assert.Equal("x", json["k3"].GetString());
    }

    [Fact]
    public void Adding_or_removing_during_enumeration_raises_but_replacing_a_value_does_not()
    {
        var json = new JsonObject { ["a"] = 1, ["b"] = 2 };

        // Storing under an existing key leaves the set of keys alone, so the enumeration goes on;
        // the new key "c" below changes it and must raise.
        foreach (var (key, _) in json) json[key] = 0;
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in json) json["c"] = 3;
        });
    }

    [Fact]
    public void Getters_are_strict_about_the_kind()
    {
        // The long makes an Int64 value and getters do not convert, so GetInt32 raises although 5
        // would fit.
        JsonValue number = 5L;

        Assert.Equal(5L, number.GetInt64());
        Assert.Throws<InvalidCastException>(() => number.GetInt32());
        Assert.Throws<InvalidCastException>(() => number.GetString());
        Assert.Null(JsonValue.Null.GetString());
        Assert.Throws<InvalidCastException>(() => JsonValue.Null.As<bool>());
        Assert.Equal(JsonKind.Int32, JsonValue.From<object>(5).Kind);
    }
}
