/*
 * Checks the text forms of a builder layout: compact JSON, and the same JSON as URL-safe base64
 * without padding. Layout and Element build small boards; the tests write them, read them back
 * through ParseJsonUrl or ParseJson, and compare the text. Failed reads must return null, leave
 * the layout empty and log a warning that names the step that failed. LogCapture is opened before
 * the read so that those warnings can be checked.
 */
using Lanternmoth.Engine;
using Platform.Logging;

namespace Durnavell.Tests.Settings;

public class BuilderLayoutTests
{
    /// <summary>
    /// What a layout without content writes; the failure tests compare with it to show that nothing
    /// was left half read.
    /// </summary>
    const string EmptyJson = """{"field":{"countX":0,"countY":0},"elements":[]}""";

    /// <summary>
    /// The four default edges all differ, so swapped sides would show in the written text.
    /// </summary>
    static BuilderSettings.Element Element(int uid, int x, int y, TileType type = TileType.Biome, Direction2D look = Direction2D.Up,
        BiomeType up = BiomeType.Field, BiomeType right = BiomeType.Forest, BiomeType down = BiomeType.Town, BiomeType left = BiomeType.Meadows) =>
        new() { uid = uid, levelX = x, levelY = y, type = type, look = look, edgeUp = up, edgeRight = right, edgeDown = down, edgeLeft = left };

    static BuilderSettings.Builder Layout(int countX, int countY, params BuilderSettings.Element[] elements) =>
        new() { field = new() { countX = countX, countY = countY }, elements = [.. elements] };

    // Written by hand from the layout's keys: base fields first, declaration order, enumerations as numbers.
    [Fact]
    public void A_layout_is_written_as_compact_json_in_url_safe_base64()
    {
        var layout = Layout(3, 2, Element(5, 1, 1));

        Assert.Equal(
            """{"field":{"countX":3,"countY":2},"elements":[{"blueprint":0,"uid":5,"levelX":1,"levelY":1,"type":11,"look":0,"edgeUp":10,"edgeRight":11,"edgeDown":12,"edgeLeft":13}]}""",
            layout.ToJson());
        // The same JSON in base64, with the closing '=' signs left off.
        Assert.Equal(
            "eyJmaWVsZCI6eyJjb3VudFgiOjMsImNvdW50WSI6Mn0sImVsZW1lbnRzIjpbeyJibHVlcHJpbnQiOjAsInVpZCI6NSwibGV2ZWxYIjoxLCJsZXZlbFkiOjEsInR5cGUiOjExLCJsb29rIjowLCJlZGdlVXAiOjEwLCJlZGdlUmlnaHQiOjExLCJlZGdlRG93biI6MTIsImVkZ2VMZWZ0IjoxM31dfQ",
            layout.ToJsonUrl());
        Assert.Equal(EmptyJson, new BuilderSettings.Builder().ToJson());
    }

    /// <summary>
    /// The largest case uses all four looks, puts None on each side once, fills the last cell of a
    /// 7 by 5 board (6, 4), and includes a negative uid and the largest int.
    /// </summary>
    public static TheoryData<BuilderSettings.Builder> Layouts() =>
    [
        new BuilderSettings.Builder(),
        Layout(3, 2, Element(5, 1, 1)),
        Layout(7, 5,
            Element(1, 0, 0, TileType.Biome, Direction2D.Up, BiomeType.None, BiomeType.Field, BiomeType.Forest, BiomeType.Town),
            Element(2, 1, 0, TileType.Biome, Direction2D.Right, BiomeType.Meadows, BiomeType.None, BiomeType.Field, BiomeType.Forest),
            Element(3, 6, 4, TileType.Fountain, Direction2D.Down, BiomeType.Town, BiomeType.Meadows, BiomeType.None, BiomeType.Field),
            Element(int.MaxValue, 2, 3, TileType.Temp7, Direction2D.Left, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows, BiomeType.None),
            Element(-8, 5, 2, TileType.Base, Direction2D.Up, BiomeType.Field, BiomeType.Field, BiomeType.Field, BiomeType.Field)),
    ];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_text_reads_back_to_the_same_bytes(BuilderSettings.Builder layout)
    {
        var text = layout.ToJsonUrl();
        using var log = new LogCapture();

        var read = new BuilderSettings.Builder().ParseJsonUrl(text);

        Assert.IsType<BuilderSettings.Builder>(read);
        // Comparing text checks every written field at once, without needing equality on the
        // layout classes.
        Assert.Equal(text, read.ToJsonUrl());
        Assert.Equal(layout.ToJson(), read.ToJson());
        Assert.Empty(log.Entries);
    }

    // Unpadded text of 2 or 3 more than a multiple of 4 reads as it is and with its '=' put back.
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(1000)]
    public void Padded_and_unpadded_text_read_alike(int uid)
    {
        // Each extra uid digit lengthens the JSON by one byte and so shifts the padding: 1 needs
        // two '=', 10 needs one, 100 none, and 1000 two again.
        var layout = Layout(3, 2, Element(uid, 1, 1));
        var text = layout.ToJsonUrl();
        // The outer remainder turns 4 into 0 when the length is already a multiple of 4.
        var padded = text + new string('=', (4 - text.Length % 4) % 4);

        Assert.Equal(layout.ToJson(), new BuilderSettings.Builder().ParseJsonUrl(text)?.ToJson());
        Assert.Equal(layout.ToJson(), new BuilderSettings.Builder().ParseJsonUrl(padded)?.ToJson());
    }

    /// <summary>
    /// The first text holds '*', which is outside the alphabet; the second has 13 characters, and a
    /// remainder of 1 cannot occur in base64.
    /// </summary>
    [Theory]
    [InlineData("eyJmaWVsZCI*")]
    [InlineData("eyJmaWVsZCI6e")]
    [InlineData("")]
    public void Text_that_is_no_base64_leaves_the_layout_empty_with_a_warning(string text)
    {
        using var log = new LogCapture();
        var layout = new BuilderSettings.Builder();

        Assert.Null(layout.ParseJsonUrl(text));

        Assert.Equal(EmptyJson, layout.ToJson());
        Assert.Contains((LogLevel.Warning, "[BuilderSettingsEditor]:Can't decode to jsonURL <" + text + ">"), log.Entries);
    }

    /// <summary>
    /// The last case has a readable countX of 4 before the bad elements value; even that must not
    /// remain in the layout.
    /// </summary>
    [Theory]
    [InlineData("not a layout")]
    [InlineData("[1,2]")]
    [InlineData("""{"field":5}""")]
    [InlineData("""{"field":{"countX":4},"elements":7}""")]
    public void Base64_of_text_that_is_no_layout_leaves_the_layout_empty_with_a_warning(string json)
    {
        using var log = new LogCapture();
        var layout = new BuilderSettings.Builder();

        // Encoding the text properly gets it past the base64 step, so the failure comes from
        // reading the JSON and gives the other warning.
        Assert.Null(layout.ParseJsonUrl(json.ExtEncodeUrlBase64()));

        Assert.Equal(EmptyJson, layout.ToJson());
        Assert.Equal([(LogLevel.Warning, "[BuilderSettingsEditor]:Can't decode to jsonString <" + json + ">")], log.Entries);
    }

    [Fact]
    public void Missing_keys_keep_their_fields()
    {
        var layout = Layout(3, 2, Element(5, 1, 1));

        // ParseJson fills the existing layout and returns it. Only countY is given, so countX
        // stays 3 and the element is kept.
        Assert.Same(layout, layout.ParseJson("""{"field":{"countY":8}}"""));

        Assert.Equal((3, 8), (layout.field.countX, layout.field.countY));
        Assert.Equal(5, layout.elements.Single().uid);
    }

    [Fact]
    public void Nulls_in_a_layout_read_as_empty()
    {
        var layout = new BuilderSettings.Builder();

        // A null field becomes a 0 by 0 field and a null element is dropped, leaving only uid 3
        // with its other values at 0.
        Assert.Same(layout, layout.ParseJson("""{"field":null,"elements":[null,{"uid":3}]}"""));

        Assert.Equal("""{"field":{"countX":0,"countY":0},"elements":[{"blueprint":0,"uid":3,"levelX":0,"levelY":0,"type":0,"look":0,"edgeUp":0,"edgeRight":0,"edgeDown":0,"edgeLeft":0}]}""", layout.ToJson());
    }

    [Fact]
    public void The_builder_view_of_the_elements_is_a_copy_and_takes_only_layout_elements()
    {
        var layout = Layout(3, 2, Element(5, 1, 1));
        BuilderSettingsEditor.IElements view = layout;

        // Clearing the list from the getter must not reach the layout; changes take effect only
        // through the setter.
        view.elements.Clear();
        Assert.Single(layout.elements);

        var kept = Element(6, 0, 0);
        // The plain base element with uid 9 is dropped, while the layout element is stored as the
        // same instance.
        view.elements = [new BuilderSettingsElement { uid = 9 }, kept];
        Assert.Same(kept, layout.elements.Single());
    }
}
