/*
 * Checks which fields JsonUtility writes, in what form and order, and what it accepts when
 * reading. The nested types supply the cases: Record mixes supported fields with ones that must be
 * left out, Inner is a nested record, and Node can refer to itself. Most tests write a record,
 * read the text back and compare. The rest feed in text or values that must be refused with an
 * ArgumentException.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Serialization;

namespace Platform.Tests.Serialization;

public sealed class JsonUtilityTests
{
    /// <summary>
    /// The value 5 differs from the member's position, 1, so the written number shows which of the
    /// two is used.
    /// </summary>
    public enum Mood { Calm = 0, Stormy = 5 }

    [Serializable]
    public class BaseRecord
    {
        public int id;
        /// <summary>
        /// A private field is written because of this attribute, under the field's own name and not
        /// that of the property around it.
        /// </summary>
        [Authored] string secretName = "";
        public string SecretName { get => secretName; set => secretName = value; }
    }

    [Serializable]
    public class Inner
    {
        public float weight;
        public List<string> tags = [];
    }

    /// <summary>
    /// Lacks the Serializable attribute, so a field of this type is left out even though the class
    /// has a public field.
    /// </summary>
    public class NotSerializable
    {
        public int ignored;
    }

    [Serializable]
    public class Record : BaseRecord
    {
        public string? title;
        public Mood mood;
        public bool flag;
        public long big;
        public double precise;
        public Inner? inner;
        public List<int>? numbers;
        public Inner[]? inners;
        public Vector3 position;
        public Color color;
        public Vector2Int cell;
        /// <summary>
        /// From here on nothing may reach the text: a class without the attribute, a dictionary, a
        /// date, a nullable, a readonly field, a field marked NonSerialized, a private field
        /// without Authored, and properties.
        /// </summary>
        public NotSerializable? skippedClass;
        public Dictionary<string, int>? skippedMap;
        public DateTime skippedDate;
        public int? skippedNullable;
        public readonly int skippedReadonly = 1;
        [NonSerialized] public int skippedNonSerialized;
        int skippedPrivate = 2;
        public int Property { get; set; }
        public int Private { get => skippedPrivate; set => skippedPrivate = value; }
    }

    [Serializable]
    public class Node
    {
        public string name = "";
        public Node? next;
    }

    [Fact]
    public void Fields_are_written_base_first_in_declaration_order_and_read_back()
    {
        // Several of the skipped members get values too, so that one written by mistake would show
        // in the text.
        var record = new Record
        {
            id = 7,
            SecretName = "s",
            title = "Tïtle \"q\"",
            mood = Mood.Stormy,
            flag = true,
            big = long.MinValue,
            precise = 0.1,
            inner = new Inner { weight = 0.5f, tags = ["a", "b"] },
            numbers = [3, 1, 2],
            inners = [new Inner { weight = 1 }, null!],
            position = new Vector3(1, -2, 3.5f),
            color = new Color(1, 0.5f, 0, 0.25f),
            cell = new Vector2Int(-4, 9),
            skippedClass = new NotSerializable(),
            skippedNonSerialized = 3,
            skippedDate = DateTime.UnixEpoch,
            skippedNullable = 5,
            Property = 4,
        };

        var json = JsonUtility.ToJson(record);

        // The inherited id and secretName come first. The enum is written as its number, whole
        // floats have no decimal point, a null array element keeps its place, and quotes are
        // escaped while the accented letter is not.
        Assert.Equal(
            "{\"id\":7,\"secretName\":\"s\",\"title\":\"Tïtle \\\"q\\\"\",\"mood\":5,\"flag\":true,\"big\":-9223372036854775808," +
            "\"precise\":0.1,\"inner\":{\"weight\":0.5,\"tags\":[\"a\",\"b\"]},\"numbers\":[3,1,2]," +
            "\"inners\":[{\"weight\":1,\"tags\":[]},null],\"position\":{\"X\":1,\"Y\":-2,\"Z\":3.5}," +
            "\"color\":{\"R\":1,\"G\":0.5,\"B\":0,\"A\":0.25},\"cell\":{\"X\":-4,\"Y\":9}}",
            json);

        var back = JsonUtility.FromJson<Record>(json);
        // Record has no equality of its own, so writing it again and comparing the text checks all
        // the written fields at once.
        Assert.Equal(json, JsonUtility.ToJson(back));
        Assert.Equal("s", back.SecretName);
        // The source held 3; it was never written, so the new record keeps the default.
        Assert.Equal(0, back.skippedNonSerialized);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_exactly(float value)
    {
        var json = JsonUtility.ToJson(new Inner { weight = value });
        // Assert.Equal counts NaN as equal to NaN, unlike the == operator, so that case works here
        // as well.
        Assert.Equal(value, JsonUtility.FromJson<Inner>(json).weight);
    }

    [Fact]
    public void Nulls_travel_as_null()
    {
        var json = JsonUtility.ToJson(new Record { title = null, inner = null, numbers = null });
        var back = JsonUtility.FromJson<Record>(json);

        Assert.Contains("\"title\":null", json);
        Assert.Null(back.title);
        Assert.Null(back.inner);
        Assert.Null(back.numbers);
        Assert.Equal("", JsonUtility.ToJson(null));
        // The text null is valid and gives a null reference instead of an exception.
        Assert.Null(JsonUtility.FromJson<Record>("null"));
    }

    [Fact]
    public void Overwrite_sets_only_the_named_fields_and_fills_existing_nested_records()
    {
        var inner = new Inner { weight = 2, tags = ["keep"] };
        var record = new Record { id = 1, title = "old", inner = inner, mood = Mood.Stormy };

        // The unknown member holds a nested array and object, so skipping it means passing over a
        // whole value and not just one token.
        JsonUtility.FromJsonOverwrite("{\"title\":\"new\",\"inner\":{\"weight\":3},\"unknownMember\":[1,{}]}", record);

        Assert.Equal(1, record.id);
        Assert.Equal("new", record.title);
        Assert.Equal(Mood.Stormy, record.mood);
        // The existing nested object is filled in place, so other references to it see the new
        // weight, and its tags stay because the text does not name them.
        Assert.Same(inner, record.inner);
        Assert.Equal(3, inner.weight);
        Assert.Equal(["keep"], inner.tags);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"id\":1,}")]
    [InlineData("{'id':1}")]
    [InlineData("{\"id\":1} trailing")]
    [InlineData("{\"id\":1 /* comment */}")]
    [InlineData("[1]")]
    [InlineData("42")]
    [InlineData("{\"id\":\"7\"}")]
    [InlineData("{\"id\":1.5}")]
    [InlineData("{\"id\":99999999999}")]
    [InlineData("{\"id\":null}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("{\"title\":5}")]
    [InlineData("{\"numbers\":{}}")]
    [InlineData("{\"numbers\":[1,\"x\"]}")]
    [InlineData("{\"inner\":[]}")]
    [InlineData("{\"mood\":\"Stormy\"}")]
    [InlineData("{\"precise\":\"fast\"}")]
    public void Malformed_text_or_values_that_do_not_fit_throw(string text)
    {
        // Some texts are broken JSON, such as a trailing comma, single quotes or a comment. Others
        // are well formed but do not fit: 99999999999 is above the int limit of 2147483647, 1.5 is
        // not whole, and an int cannot take null.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Record>(text));
        // Overwriting is as strict as reading; a new target is used so that no state carries over
        // between cases.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(text, new Record()));
    }

    [Fact]
    public void A_record_that_holds_itself_is_refused_instead_of_looping()
    {
        var node = new Node { name = "a" };
        // Makes the shortest possible loop, a node that is its own successor.
        node.next = node;

        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(node));
        // Nesting a type within itself is allowed as long as the chain ends, here with null.
        Assert.Equal("{\"name\":\"a\",\"next\":{\"name\":\"b\",\"next\":null}}",
            JsonUtility.ToJson(new Node { name = "a", next = new Node { name = "b" } }));
    }

    [Fact]
    public void Values_that_are_not_records_are_refused()
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(5));
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new List<int>()));
        // The text is a valid empty object, so the refusal comes from the requested type.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<int>("{}"));
    }

    [Fact]
    public void Pretty_print_is_the_same_record_indented()
    {
        var pretty = JsonUtility.ToJson(new Inner { weight = 1, tags = ["x"] }, prettyPrint: true);

        // Looks only for a line break and for readable content, leaving the exact indentation
        // open.
        Assert.Contains("\n", pretty);
        Assert.Equal(1, JsonUtility.FromJson<Inner>(pretty).weight);
    }
}
