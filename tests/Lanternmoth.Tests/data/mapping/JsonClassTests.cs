/*
 * Pins down how mapped classes are written to JSON text and read back: key order, conversion by
 * declared type, required and optional keys, validity and warnings. Most tests read text through
 * JsonClass.New or TryJsonString, then check the fields, IsValid and the captured log. An invalid
 * object writes only empty braces, so comparing written text also checks validity. Tests that
 * expect warnings open a MappingLog before the read or write that causes them.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

public sealed class JsonClassTests
{
    /// <summary>
    /// Prefix of the lines about text or objects that cannot be decoded; the wrong-kind warning
    /// further down carries a plain prefix without colour markup.
    /// </summary>
    const string Sender = "[<color=#A52A2A>JsonClass</color>]:";

    [Fact]
    public void Keys_follow_declaration_order_own_fields_first_and_skip_a_bases_private_fields()
    {
        var record = new DerivedRecord { Base2 = "b", base1 = 4 };

        Assert.Equal("""{"zeta":1,"alpha":2.5,"base1":4,"base2":"b"}""", record.ToJsonString());

        // The keys come in another order than the fields, which does not matter to a read. The
        // "hidden" key is ignored because that field is private to the base, so Hidden keeps its
        // initial 7.
        var read = JsonClass.New<DerivedRecord>("""{"alpha":1,"zeta":9,"base2":"x","hidden":99}""");
        Assert.True(read.IsValid);
        Assert.Equal((9, 1f, "x", 7), (read.zeta, read.alpha, read.Base2, read.Hidden));
    }

    [Fact]
    public void The_declared_type_chooses_the_form_of_each_field()
    {
        var parent = new Parent(5, new Child("a"), [new Child("b"), new Child("c")], [1, 2]);

        var text = parent.ToJsonString();

        Assert.Equal("""{"id":5,"note":"kept","child":{"name":"a"},"children":[{"name":"b"},{"name":"c"}],"values":[1,2]}""", text);
        var copy = JsonClass.New<Parent>(text);
        Assert.True(copy.IsValid);
        Assert.Equal(["b", "c"], copy.children!.Select(c => c.name));
        Assert.Equal("a", copy.child!.name);
        // Writing the copy again compares the whole object at once, including the id, note and
        // values not checked above.
        Assert.Equal(text, copy.ToJsonString());
    }

    [Fact]
    public void Types_without_a_converter_warn_and_are_left_out()
    {
        using var log = new MappingLog();
        var item = new Unconvertible();

        Assert.Equal("{}", item.ToJsonString());
        // The read succeeds although nothing could be converted, because these keys are all
        // optional.
        Assert.True(item.TryJsonString("""{"shade":1,"array":[2],"base":{},"vectors":[0]}"""));

        var name = typeof(Unconvertible).FullName;
        // Warnings follow field order, first those of the write and then those of the read. A list
        // whose element type has no converter gets the shorter message, which names only the JSON
        // key.
        Assert.Equal(
        [
            $"[JsonAttribute]:Can't find encode for <{name}>:<shade>",
            $"[JsonAttribute]:Can't find encode for <{name}>:<array>",
            $"[JsonAttribute]:Can't find encode for <{name}>:<base>",
            "[JsonAttribute]:Can't find encode for field:<vectors>",
            $"[JsonAttribute]:Can't find decode for <{name}>:<shade>",
            $"[JsonAttribute]:Can't find decode for <{name}>:<array>",
            $"[JsonAttribute]:Can't find decode for <{name}>:<base>",
            "[JsonAttribute]:Can't find decode for field:<vectors>",
        ], log.Lines);
        Assert.Equal(Shade.Dark, item.shade);
    }

    /// <summary>
    /// Here "kept" is the initial value of note, so seeing it means that the key was absent. An
    /// optional child may be missing or null, but a child that is present and lacks its name makes
    /// the parent invalid and still stays in the field. A null list fails even for the optional
    /// "values".
    /// </summary>
    [Theory]
    [InlineData("""{"id":1,"children":[]}""", true, "kept", false)]
    [InlineData("""{"id":1,"note":"n","children":[],"child":null}""", true, "n", false)]
    [InlineData("""{"id":1,"children":[],"child":{"name":"x"}}""", true, "kept", true)]
    [InlineData("""{"id":1,"children":[],"child":{}}""", false, "kept", true)]
    [InlineData("""{"children":[]}""", false, "kept", false)]
    [InlineData("""{"id":1}""", false, "kept", false)]
    [InlineData("""{"id":1,"children":null}""", false, "kept", false)]
    [InlineData("""{"id":1,"children":[{"name":"a"},{}]}""", false, "kept", false)]
    [InlineData("""{"id":1,"children":[],"values":null}""", false, "kept", false)]
    public void Required_and_optional_keys_decide_validity(string text, bool valid, string note, bool hasChild)
    {
        using var log = new MappingLog();
        var parent = JsonClass.New<Parent>(text);

        Assert.Equal(valid, parent.IsValid);
        Assert.Equal(note, parent.note);
        Assert.Equal(hasChild, parent.child is not null);
    }

    [Fact]
    public void Failed_elements_stay_in_the_list_and_fields_after_a_failure_are_still_read()
    {
        using var log = new MappingLog();
        // The id is missing, yet the later keys are read. In the list, {} lacks its name, the
        // string is itself read as JSON text and gives "c", and null becomes an invalid Child
        // rather than a null entry.
        var parent = JsonClass.New<Parent>("""{"children":[{"name":"a"},{},"{\"name\":\"c\"}",null],"note":"read"}""");

        Assert.False(parent.IsValid);
        Assert.Equal("read", parent.note);
        Assert.Equal(["a", null, "c", null], parent.children!.Select(c => c.name));
        Assert.Equal([true, false, true, false], parent.children!.Select(c => c.IsValid));
    }

    [Fact]
    public void Invalid_objects_write_empty_braces_null_objects_write_null_and_null_lists_write_empty_arrays()
    {
        var parent = new Parent(1, null, [new Child(), new Child("ok")], null);
        // Three cases in one text: the null child writes null, the invalid first element writes
        // {}, and the null values list writes [].
        Assert.Equal("""{"id":1,"note":"kept","child":null,"children":[{},{"name":"ok"}],"values":[]}""", parent.ToJsonString());

        parent.child = new Child();
        parent.children = null;
        Assert.Equal("""{"id":1,"note":"kept","child":{},"children":[],"values":[]}""", parent.ToJsonString());

        // The parameterless constructor leaves the object invalid, so not even the initial note is
        // written.
        Assert.Equal("{}", new Parent().ToJsonString());
        Assert.True(JsonClass.IsNullOrInvalid(null));
        Assert.True(JsonClass.IsNullOrInvalid(new Parent()));
    }

    [Fact]
    public void A_nested_value_of_the_wrong_kind_warns_and_counts_as_missing()
    {
        using var log = new MappingLog();
        var parent = JsonClass.New<Parent>("""{"id":1,"children":[],"child":5}""");

        // The child key is optional, so a value that counts as missing does no harm to the parent.
        Assert.True(parent.IsValid);
        Assert.Null(parent.child);
        Assert.Equal(["[JsonClass]:Cannot convert Int64 to Dictionary<string, object>"], log.Lines);
    }

    [Fact]
    public void Input_of_another_kind_leaves_validity_alone_and_null_reads_an_empty_object()
    {
        var parent = new Parent(1, null, [], null);
        // A number is not an object to read from, so the call fails before validity is touched.
        Assert.False(parent.TryJson(42));
        Assert.True(parent.IsValid);

        var optional = new AllOptional();
        // Null is read as an object without keys. No key is required here, so the object turns
        // from invalid to valid and keeps its initial 3.
        Assert.True(optional.TryJson(null));
        Assert.True(optional.IsValid);
        Assert.Equal(3, optional.a);

        using var log = new MappingLog();
        // The same null fails for Parent, because id and children are required.
        Assert.False(parent.TryJson(null));
        Assert.False(parent.IsValid);
    }

    [Fact]
    public void Unreadable_text_fails_with_a_warning_pair_per_field_and_never_throws()
    {
        using var log = new MappingLog();
        var child = new Child("x");

        // Even with empty text the fields are still tried, so the required name fails and the
        // object loses the validity its constructor gave it.
        Assert.False(child.TryJsonString(""));
        Assert.False(child.IsValid);
        Assert.Equal(Sender + "Can't decode json field <name>", log.Reads[0]);
        Assert.Equal(2, log.Reads.Length);

        Assert.False(child.TryJsonString("""{"name":"\u00g9"}"""));
        // The reason, the position and the length; never the text, which may hold tokens.
        Assert.Equal(Sender + "Can't decode json string of length 17", log.Reads[2]);
        // Counting from zero, the value's opening quote is at 8, the backslash at 9 and the u at
        // 10, so 11 is the first of the four digits.
        Assert.Equal(Sender + "JSON text has a \\u escape without four hexadecimal digits at 11", log.Reads[3]);

        Assert.False(child.TryJsonString("""{"token":"s3cret","name":"\u12"}"""));
        Assert.DoesNotContain(log.Lines, line => line.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_universal_object_keeps_unknown_keys_in_order()
    {
        const string text = """{"z":1,"a":[1,{"q":null}],"m":"text","b":{"c":true}}""";
        var keeper = JsonClass.New<Keeper>(text);

        Assert.True(keeper.IsValid);
        Assert.Equal(["z", "a", "m", "b"], keeper.Dictionary.Keys);
        Assert.Equal(text, keeper.ToJsonString());

        using var log = new MappingLog();
        // A second read replaces the earlier content: none of the four old keys is left.
        Assert.True(keeper.TryJsonString("""{"only":2}"""));
        Assert.Equal("""{"only":2}""", keeper.ToJsonString());
        Assert.False(keeper.TryJsonString("[1]"));
        Assert.Equal(Sender + "Can't decode json object <null>", log.Lines[0]);
    }

    [Fact]
    public void Objects_convert_themselves_through_a_mapped_class()
    {
        Assert.Equal("{}", JsonInterface.ExtToJson(new Exporter(null)));
        Assert.Equal("""{"name":"n"}""", JsonInterface.ExtToJson(new Exporter(new Child("n"))));
        Assert.Equal(string.Empty, JsonInterface.ExtToJson(null));

        var importer = new Exporter(null);
        JsonInterface.ExtFromJson(importer, """{"name":"in"}""");
        Assert.Equal("in", importer.Received!.name);
        // A null target must be passed over without an exception; reaching the end of the test is
        // the check.
        JsonInterface.ExtFromJson(null, "{}");
    }

    [Fact]
    public async Task Classes_first_met_on_several_threads_at_once_map_the_same()
    {
        // No other test in this class uses ThreadRecord, so the eight tasks can meet it for the
        // first time together and race to map it.
        var texts = await Task.WhenAll(Enumerable.Range(0, 8)
            .Select(i => Task.Run(() => JsonClass.New<ThreadRecord>("""{"x":1,"y":[2,3]}""").ToJsonString())));

        Assert.All(texts, text => Assert.Equal("""{"x":1,"y":[2,3]}""", text));
    }

    public sealed class ThreadRecord : JsonClass
    {
        /// <summary>
        /// Both keys are required, so a read that missed one would leave the record invalid and
        /// write {} instead of the expected text.
        /// </summary>
        [Json("x", false)] public int x;
        [Json("y", false)] public List<long>? y;

        public ThreadRecord() : base(false) { }
    }
}
