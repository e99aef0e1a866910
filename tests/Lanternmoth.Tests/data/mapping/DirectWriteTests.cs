/*
 * Compares ToJsonString with the encoded tree from ToJsonObject, over objects chosen to reach many
 * kinds of field. Objects supplies factories instead of instances, so each object is made inside
 * the test, after the log capture has begun. Pair, Paired and Node add two shapes for these tests:
 * a converter that writes two keys, and an object that can refer to itself.
 */
using System.Numerics;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

/// <summary>A mapped object's text is written straight from its fields, and must be the text of its tree.</summary>
public sealed class DirectWriteTests
{
    public readonly record struct Pair(int Left, int Right);

    // A converter that writes a second key beside its own, which only the tree can place.
    public sealed class Paired : JsonClass
    {
        [Json("first", true)] public int first = 1;
        [Json("pair", true)] public Pair pair = new(2, 3);
        [Json("last", true)] public int last = 4;

        /// <summary>
        /// A static constructor runs before the first instance is made, so the converter is
        /// registered before any Paired is written. Pair(2, 3) becomes "pair" with 2 and "pair2"
        /// with 3.
        /// </summary>
        static Paired() => JsonAbstract.RegisterValue<Pair>(
            (json, key) => new Pair(json[key].GetInt32(), json[key + "2"].GetInt32()),
            (json, key, value) =>
            {
                json[key] = value.Left;
                json[key + "2"] = value.Right;
            });

        public Paired() : base(true) { }
    }

    public sealed class Node : JsonClass
    {
        [Json("next", true)] public Node? next;

        public Node() : base(true) { }
    }

    /// <summary>
    /// The reference side of the comparison: it builds the whole tree first and then encodes it.
    /// </summary>
    static string TreeText(JsonClass item) => JsonUtils.JsonEncode(item.ToJsonObject());

    public static TheoryData<string, Func<JsonClass>> Objects() => new()
    {
        { "every converter", () => new Everything
            {
                b = true, i = int.MinValue, l = long.MaxValue, f = 0.1f, d = -1e-300, s = "quote \" slash \\ tab \t é \u2028 😀",
                date = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc), span = TimeSpan.FromDays(3.25),
                table = TimeTable.Zero, v2 = new Vector2(1.5f, -2f), v3 = Vector3.One, v4 = new Vector4(0f, 1f, 2f, 3f),
                dates = [DateTime.UnixEpoch, new DateTime(2024, 2, 29, 23, 59, 59, 999, DateTimeKind.Utc)],
                ints = [1, -2, 3], floats = [0.5f, float.MaxValue], texts = ["a", "", "\n"],
            } },
        { "empty lists and texts", () => new Everything() },
        { "nested objects, nulls and invalid ones", () => new Parent(7, new Child(), [new Child("a"), null!, new Child()], null) },
        { "an invalid object", () => new Parent() },
        { "a class that writes its own object", () => new Keeper() },
        { "fields without converters", () => new Unconvertible() },
        { "a converter that writes two keys", () => new Paired() },
        { "inherited fields", () => new DerivedRecord { Base2 = "b", base1 = 4 } },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void The_written_text_is_the_text_of_the_tree(string kind, Func<JsonClass> make)
    {
        using var log = new MappingLog();
        var item = make();
        // A plain truth check lets the failure message carry the name of the case.
        Assert.True(TreeText(item) == item.ToJsonString(), kind);
    }

    [Fact]
    public void An_object_that_contains_itself_writes_nothing_and_warns()
    {
        using var log = new MappingLog();
        var node = new Node();
        // The cycle has no finite text, so the write has to give up with an empty string instead
        // of recursing without end.
        node.next = node;

        Assert.Equal("", node.ToJsonString());
        Assert.NotEmpty(log.Lines);
    }
}
