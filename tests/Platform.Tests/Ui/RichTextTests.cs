/*
 * Checks rich text from source string to drawn vertices: metrics, wrapping, alignment, overflow,
 * best fit, tags, sprites, outlines and notifications. The Text helper builds an element with the
 * test font and the icon sheet and runs one frame, after which the plain text, the meshes and the
 * element records can be read. A property changed later needs another Frame before its effect is
 * visible. Letters go to mesh 0 with four vertices per quad, which is why tests step through the
 * vertices in fours. The static events of RichText and the log outlive a test, so handlers are
 * removed in a finally block.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Maths;
using Platform.Tests.Support;
using Platform.Rendering;
using Platform.Ui;
using StbTrueTypeSharp;

namespace Platform.Tests.Ui;

public class RichTextTests : UiTest
{
    static byte[] Regular => TestFont.Regular;

    /// <summary>
    /// Repeated calls must give fonts that share one atlas, because tests compare the atlas of a
    /// fresh call with the texture of a text already laid out.
    /// </summary>
    internal static FontAsset Family() => TestFont.Family();

    readonly SpriteAsset icons;

    /// <summary>
    /// Two 32 by 32 cells side by side in a 64 by 32 texture: coin keeps the default x of 0 and
    /// star begins at 32. The asset's name is what a sprite tag has to quote to find it.
    /// </summary>
    public RichTextTests()
    {
        icons = DataAsset.CreateInstance<SpriteAsset>();
        icons.Name = "Icons";
        icons.texture = new Texture2D(64, 32);
        icons.sprites = [new AtlasSprite { name = "coin", width = 32, height = 32 }, new AtlasSprite { name = "star", x = 32, width = 32, height = 32 }];
        icons.scale = 1f;
        icons.baselineOffset = 0f;
    }

    /// <summary>
    /// The default rectangle of 1000 by 200 lies centred on the origin, so its edges are at -500
    /// and 500, and -100 and 100. The frame at the end does the layout; without it there would be
    /// no meshes to read.
    /// </summary>
    RichText Text(string value, float width = 1000f, float height = 200f, float size = 40f)
    {
        var text = Element<RichText>("Text", size: new Vector2(width, height));
        text.Font = Family();
        text.FontSize = size;
        text.SpriteAssets.Add(icons);
        text.Text = value;
        Frame();
        return text;
    }

    /// <summary>
    /// Reads the advance and kerning in font units straight from the font file, as a reference
    /// independent of the font asset under test. The scale for an em of one pixel is one over the
    /// units per em, so its inverse gives the em size.
    /// </summary>
    static unsafe (int Advance, int Kerning, int Em) FromFile(int left, int right)
    {
        var info = StbTrueType.CreateFont(Regular, 0);
        int advance, bearing;
        StbTrueType.stbtt_GetCodepointHMetrics(info, left, &advance, &bearing);
        var em = (int)MathF.Round(1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f));
        return (advance, StbTrueType.stbtt_GetCodepointKernAdvance(info, left, right), em);
    }

    /// <summary>The left edge of each glyph quad in mesh 0, in order.</summary>
    static float[] Lefts(RichText text) =>
        Enumerable.Range(0, text.Meshes[0].VertexCount / 4).Select(q => text.Meshes[0].Vertices[q * 4].X).ToArray();

    [Theory]
    [InlineData(20f)]
    [InlineData(44f)]
    [InlineData(100f)]
    public void Advances_and_kerning_follow_the_font_file(float size)
    {
        var (advance, kerning, em) = FromFile('A', 'V');
        var family = Family();
        var a = family.GetGlyph('A');
        var v = family.GetGlyph('V');
        // Guards the test itself: with a pair that has no kerning, the position below would not
        // show whether kerning is applied.
        Assert.NotEqual(0, kerning);

        var text = Text("AV", size: size);

        var lefts = Lefts(text);
        // The distance between the left edges is the kerned advance, scaled from font units, plus
        // the difference between the glyphs' own left offsets, which are stored at the asset's
        // base size and need that scale instead.
        var expected = (advance + kerning) * size / em + v.X0 * size / family.baseSize - a.X0 * size / family.baseSize;
        Assert.Equal(expected, lefts[1] - lefts[0], 2);
        Assert.Equal(size / em, family.Scale(size), 6);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_a_word_longer_than_the_width()
    {
        var text = Text("one two three extraordinarily", width: 240f, height: 1000f);

        var lines = text.PlainText.Split('\n');
        Assert.True(lines.Length >= 3, text.PlainText);
        Assert.Equal("one two", lines[0]);
        Assert.Equal("three", lines[1]);
        Assert.StartsWith("extraord", lines[2]);
        // Joining the remaining lines must give the long word back, so breaking inside it loses no
        // letter and adds no hyphen.
        Assert.Equal("extraordinarily", string.Concat(lines[2..]));
        // The right edge of a 240 wide rectangle is at 120; the half unit is tolerance.
        Assert.All(Enumerable.Range(0, text.Meshes[0].VertexCount), i => Assert.True(text.Meshes[0].Vertices[i].X <= 120.5f));
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, -500f)]
    [InlineData(HorizontalTextAlignment.Center, 0f)]
    [InlineData(HorizontalTextAlignment.Right, 500f)]
    public void Lines_align_in_the_rectangle(HorizontalTextAlignment alignment, float anchor)
    {
        var text = Text("Hello");
        text.HorizontalAlignment = alignment;
        text.VerticalAlignment = VerticalTextAlignment.Bottom;
        Frame();

        var xs = Enumerable.Range(0, text.Meshes[0].VertexCount).Select(i => text.Meshes[0].Vertices[i].X).ToArray();
        var ys = Enumerable.Range(0, text.Meshes[0].VertexCount).Select(i => text.Meshes[0].Vertices[i].Y).ToArray();
        var (min, max) = (xs.Min(), xs.Max());
        var edge = alignment switch
        {
            HorizontalTextAlignment.Left => min,
            HorizontalTextAlignment.Right => max,
            _ => (min + max) / 2f,
        };
        // The glyphs' own side bearings keep their boxes a few units inside the pen's edge.
        Assert.True(MathF.Abs(edge - anchor) < 6f, $"edge at {edge}");
        // The lowest vertex may touch the bottom edge at -100 but not pass it, and must stay
        // within 20 units of it.
        Assert.True(ys.Min() >= -100f - 0.01f && ys.Min() < -80f, $"bottom at {ys.Min()}");
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, "aaa bbb ccc ddd")]
    [InlineData(TextOverflow.Truncate, "aaa bbb")]
    [InlineData(TextOverflow.Ellipsis, "aaa bbb…")]
    public void What_does_not_fit_overflows_is_cut_or_ends_in_an_ellipsis(TextOverflow overflow, string shown)
    {
        var text = Text("aaa bbb ccc ddd", width: 210f, height: 60f);
        text.Overflow = overflow;
        Frame();

        // Wrapped lines are joined by a newline in the plain text, so replacing it lets the
        // expected strings leave out where the lines break.
        Assert.Equal(shown, text.PlainText.Replace("\n", " "));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var text = Text("Fit me in", width: 300f, height: 80f);
        // With wrapping off the text is a single line, which is what the width and height sums
        // below assume.
        text.WordWrap = false;
        text.BestFit = true;
        text.MinSize = 10f;
        text.MaxSize = 120f;
        Frame();

        var chosen = text.RenderedSize;
        var family = Family();
        var (ascent, descent, gap) = family.Metrics();
        float Width(float size) => "Fit me in".Sum(c => family.GetGlyph(c).Advance) * family.Scale(size);
        float Height(float size) => (ascent - descent + gap) * family.Scale(size);
        Assert.True(Width(chosen) <= 300.5f && Height(chosen) <= 80.5f, $"size {chosen} does not fit");
        // One unit more must break a limit in at least one direction, which makes the chosen size
        // the largest to within a unit.
        Assert.True(Width(chosen + 1) > 300f || Height(chosen + 1) > 80f, $"size {chosen + 1} would fit too");
    }

    /// <summary>
    /// A rejected tag stays in the text as written. Rejected here are a colour with letters outside
    /// hex, one with four digits, a closing tag with nothing open, and an unknown sprite or sheet.
    /// After a rejected opening tag its closing tag shows too, since it has nothing to close.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain")]
    [InlineData("<size=200%>big</size>", "big")]
    [InlineData("<b>bold</b>", "bold")]
    [InlineData("<b><color=#00FF0080><size=20>deep</size></color></b>", "deep")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x")]
    [InlineData("a </b> b", "a </b> b")]
    [InlineData("<sprite=\"Icons\" name=\"nope\">", "<sprite=\"Icons\" name=\"nope\">")]
    [InlineData("<sprite=\"Nothing\" name=\"coin\">", "<sprite=\"Nothing\" name=\"coin\">")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<unknown>", "<unknown>")]
    public void Tags_read_alone_and_nested_and_malformed_tags_show_as_written(string source, string shown)
    {
        var text = Text(source);

        Assert.Equal(shown, text.PlainText);
    }

    [Fact]
    public void A_layout_without_tags_shows_every_angle_bracket_and_a_huge_size_tag_stays_bounded()
    {
        var layout = new TextLayout { Font = Family(), tags = false, text = "<b>x</b>" };
        layout.Layout(new Rect(0f, 0f, 1000f, 100f));
        Assert.Equal("<b>x</b>", layout.PlainText);

        var text = Text("<size=1e30>x</size>");
        // The comparison is also false for NaN, so an overflow in the size arithmetic would fail
        // here as well as a huge value.
        Assert.All(Enumerable.Range(0, text.Meshes[0].VertexCount), i => Assert.True(MathF.Abs(text.Meshes[0].Vertices[i].Y) < 2000f));
    }

    [Fact]
    public void Tags_colour_and_size_the_letters_they_hold()
    {
        var text = Text("a<color=#FF000080>b<size=80>b</size></color>d");

        // Takes the first vertex of each of the four quads. Tags leave no quad behind, so the
        // quads are a, b, b and d. The colour's last two hex digits, 80, are an alpha of 128.
        var colors = Enumerable.Range(0, 4).Select(q => text.Meshes[0].Colors32[q * 4]).ToArray();
        Assert.Equal(new Color32(255, 255, 255, 255), colors[0]);
        Assert.Equal(new Color32(255, 0, 0, 128), colors[1]);
        Assert.Equal(new Color32(255, 0, 0, 128), colors[2]);
        Assert.Equal(new Color32(255, 255, 255, 255), colors[3]);
        float Height(int q) => text.Meshes[0].Vertices[q * 4 + 1].Y - text.Meshes[0].Vertices[q * 4].Y;
        // The same letter at size 80 and at the default 40, so its quad must be twice as high.
        Assert.Equal(2f * Height(1), Height(2), 1);
    }

    [Fact]
    public void Letters_and_sprites_go_to_one_mesh_per_texture_with_a_record_each()
    {
        var text = Text("<color=#00FF00>5</color> <sprite=\"Icons\" name=\"coin\"> x<sprite=\"Icons\" name=\"star\">");

        Assert.Equal(2, text.MeshCount);
        Assert.Same(Family().Atlas, text.Meshes[0].Texture);
        Assert.Same(icons.texture, text.Meshes[1].Texture);
        // A record holds the type, the mesh, the first vertex and whether it is visible. A space
        // gets a record but no quad, so it names vertex 4 and the x after it names 4 again.
        // Sprites count in their own mesh, from 0 and then 4.
        Assert.Equal(
            [
                new TextElement(TextElementType.Character, 0, 0, true),
                new TextElement(TextElementType.Character, 0, 4, false),
                new TextElement(TextElementType.Sprite, 1, 0, true),
                new TextElement(TextElementType.Character, 0, 4, false),
                new TextElement(TextElementType.Character, 0, 4, true),
                new TextElement(TextElementType.Sprite, 1, 4, true),
            ],
            text.Elements.ToArray());
        Assert.Equal(8, text.Meshes[0].VertexCount);
        Assert.Equal(8, text.Meshes[1].VertexCount);
        Assert.Equal(new Color32(0, 255, 0, 255), text.Meshes[0].Colors32[0]);
        // Drawn as two textures, letters first.
        var drawn = new UiRecorder().Capture(Engine);
        Assert.Equal([Family().Atlas, (Texture?)icons.texture], drawn.Select(d => d.Texture));
    }

    [Fact]
    public void A_colours_only_update_touches_no_position()
    {
        var text = Text("colour me");
        var before = InterfaceFrame.Batches(Engine)[0].Vertices.ToArray();
        var mesh = text.Meshes[0];

        for (var i = 0; i < mesh.VertexCount; i++)
            mesh.Colors32[i] = new Color32(1, 2, 3, 4);
        text.UpdateVertexColors();
        // Runs only the interface update and not a whole frame, after the mesh colours were
        // written in place. The earlier vertices were copied by ToArray, so they still hold the
        // old state for comparison.
        InterfaceFrame.Update(Engine);

        var after = InterfaceFrame.Batches(Engine)[0].Vertices.ToArray();
        Assert.Equal(before.Select(v => v.Position), after.Select(v => v.Position));
        Assert.All(after, v => Assert.Equal(new Color32(1, 2, 3, 4), v.Color));
    }

    [Fact]
    public void An_outline_draws_under_all_letters_and_leaves_the_letter_records_alone()
    {
        var text = Text("Hi");
        var plain = text.Elements.ToArray();
        text.OutlineWidth = 2f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        Frame();

        Assert.Equal(plain, text.Elements.ToArray());
        var batch = InterfaceFrame.Batches(Engine)[0];
        var drawn = batch.Vertices;
        var indices = batch.Indices;
        // Follows the index buffer to the first vertex drawn, which belongs to the outline and so
        // lies beneath the letters.
        var first = drawn[indices[batch.Items[0].IndexStart]];
        Assert.Equal(new Color32(0, 0, 0, 128), first.Color);
        // Two letters with four vertices per quad and nine quads each, the letter itself included,
        // make 72. The last vertex is white, so letters come after the outlines.
        Assert.Equal(2 * 4 * 9, text.CanvasRenderer.Vertices.Length);
        Assert.Equal(new Color32(255, 255, 255, 255), drawn[^1].Color);
    }

    [Fact]
    public void The_text_changed_notification_comes_once_per_rebuild_after_it()
    {
        var text = Text("first");
        var heard = new List<string>();
        void Listen(RichText t) => heard.Add(t.PlainText);
        RichText.TextChanged += Listen;
        try
        {
            // Two changes before one frame cause a single rebuild, and the second frame has
            // nothing to rebuild. The listener reads the finished plain text, so it hears only
            // third.
            text.Text = "second";
            text.Text = "third";
            Frame();
            Frame();
        }
        finally
        {
            RichText.TextChanged -= Listen;
        }

        Assert.Equal(["third"], heard);
    }

    [Fact]
    public void The_settings_changed_notification_rebuilds_every_text()
    {
        var text = Text("again");
        var rebuilds = 0;
        void Count(RichText t) => rebuilds++;
        RichText.TextChanged += Count;
        try
        {
            // Nothing about the text itself has changed, so the one rebuild counted comes from the
            // notification alone.
            RichText.NotifySettingsChanged();
            Frame();
        }
        finally
        {
            RichText.TextChanged -= Count;
        }

        Assert.Equal(1, rebuilds);
    }

    [Fact]
    public void Many_thousand_tags_stay_within_the_nesting_cap()
    {
        var hostile = string.Concat(Enumerable.Repeat("<b>", 5000)) + "x" + string.Concat(Enumerable.Repeat("</b>", 5000));

        var text = Text(hostile, width: 1e6f, height: 1e6f);

        // A line break could fall inside a tag shown as text and hide it from the count, so
        // newlines are removed first.
        var plain = text.PlainText.Replace("\n", "");
        // Splitting gives one piece more than there are tags. Opening tags up to the cap are taken
        // as tags, and the rest of the 5000 show as written.
        Assert.Equal(5000 - RichText.MaxNesting, plain.Split("<b>").Length - 1);
        Assert.Contains("x", plain);
    }

    [Fact]
    public void A_codepoint_the_font_lacks_draws_its_missing_glyph_box_and_warns_once()
    {
        var lines = new List<string>();
        void Log(Platform.Logging.LogLevel level, string line, object? context) => lines.Add(line);
        Platform.Logging.EngineLog.Logged += Log;
        try
        {
            // The first code point appears twice and the second once: three boxes are drawn, but
            // each code point is logged a single time.
            var text = Text("\uE123\uE123\uE124");
            Assert.Equal(3, text.Meshes[0].VertexCount / 4);
        }
        finally
        {
            Platform.Logging.EngineLog.Logged -= Log;
        }
        Assert.Single(lines, l => l.Contains("U+E123"));
        Assert.Single(lines, l => l.Contains("U+E124"));
    }
}
