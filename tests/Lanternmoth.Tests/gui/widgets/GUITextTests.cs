/*
 * Checks a text component that shows either a literal string or the translation of a key, and that
 * can recolour the vertices of its letters and sprites. Writes are held until the frame's update
 * phase, so the tests compare the component's own string at once and the drawn text after a frame.
 * Tests that need translations call Prepare on the language tables, usually before making the
 * text. Rebuilds are collected from a static event, which shows how often a text was really built.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Widgets;

public sealed class GUITextTests : WidgetFixture
{
    readonly TestLanguages languages;
    /// <summary>
    /// Gets an entry for each rebuild of a rich text, including those caused by Make, so a test
    /// clears it before counting.
    /// </summary>
    readonly List<RichText> rebuilt = [];

    public GUITextTests()
    {
        // After the base has made this test's engine: the singletons live in it.
        languages = new TestLanguages();
        // The event is static and would keep this test object alive and called, so Dispose has to
        // remove the handler.
        RichText.TextChanged += Rebuilt;
    }

    public override void Dispose()
    {
        RichText.TextChanged -= Rebuilt;
        // The scene objects go first and the languages last, because the languages' disposal
        // unloads the resources and deletes their folder.
        base.Dispose();
        languages.Dispose();
    }

    void Rebuilt(RichText text) => rebuilt.Add(text);

    static readonly Color32 Red = new(255, 0, 0, 255);
    static readonly Color32 Black = new(0, 0, 0, 255);

    SpriteAsset Icons()
    {
        // The asset name and the sprite name must match the tag in the test strings, which asks
        // for coin in Icons.
        var icons = DataAsset.CreateInstance<SpriteAsset>();
        icons.Name = "Icons";
        icons.texture = new Texture2D(64, 32);
        icons.sprites = [new AtlasSprite { name = "coin", width = 32, height = 32 }];
        icons.scale = 1f;
        return icons;
    }

    /// <summary>A text woken with its authored key, applied on waking when there is one, and started for one frame.</summary>
    GUIText Make(string authored = "authored", string? locale = null, bool? localeOnAwake = null, SpriteAsset? sprites = null)
    {
        var (mesh, rect) = TextElement(authored, sprites);
        // The letters start black, so red paint on them can be told from their own colour.
        mesh.Color = Black;
        var text = rect.SceneObject.AddComponent<GUIText>();
        text.locale = locale ?? string.Empty;
        // Passing a key, even an empty one, turns on applying it at waking. Make(locale: "")
        // therefore shows the marker, while Make() leaves the authored string alone.
        text.localeOnAwake = localeOnAwake ?? locale != null;
        rect.SceneObject.SetActive(true);
        Frame();
        return text;
    }

    [Theory]
    [InlineData("hello", "Hello")]
    [InlineData("", LocaleTable.Undefined)]
    [InlineData("absent", LocaleTable.Undefined)]
    public void An_authored_key_shows_its_text_and_an_empty_or_unknown_key_the_marker(string key, string shown)
    {
        languages.Prepare(Engine);

        var text = Make(locale: key);

        Assert.Equal(shown, text.Text);
        Assert.Equal(shown, text.TextMesh!.Text);
    }

    [Fact]
    public void Keys_read_as_the_marker_until_the_first_language_selection_applies_them_again()
    {
        // No language has been chosen yet, so the key resolves to the marker. The component keeps
        // the key, which lets the first selection replace the marker without a new write.
        var text = Make(locale: "hello");
        Assert.Equal(LocaleTable.Undefined, text.TextMesh!.Text);

        languages.Prepare(Engine);
        Frame();

        Assert.Equal("Hello", text.TextMesh.Text);
    }

    [Fact]
    public void A_language_change_replaces_a_keyed_text_and_leaves_a_literal_one()
    {
        languages.Prepare(Engine);
        var keyed = Make(locale: "title");
        var literal = Make(locale: "title");
        // Writing a literal clears the key, so a later language change has nothing to look up for
        // this text.
        literal.Text = "Score";

        LocaleGlobal.Change(SystemLanguage.Russian);
        Frame();

        Assert.Equal("Стройте поле", keyed.TextMesh!.Text);
        Assert.Equal("Score", literal.TextMesh!.Text);
        Assert.Equal(string.Empty, literal.Locale);

        // The same holds for a text that has already been translated: going back to English does
        // not bring back its title.
        keyed.Text = "Literal now";
        LocaleGlobal.Change(SystemLanguage.English);
        Frame();
        Assert.Equal("Literal now", keyed.TextMesh.Text);
    }

    [Fact]
    public void Writes_within_a_frame_rebuild_the_text_once_with_the_last_string_and_an_unchanged_string_rebuilds_nothing()
    {
        var text = Make();
        rebuilt.Clear();

        text.Text = "one";
        text.Text = "two";
        text.Text = "three";
        // The three writes only replace the pending string; the drawn text keeps the authored one
        // until the frame runs.
        Assert.Equal("authored", text.TextMesh!.Text);
        Frame();
        Assert.Equal("three", text.TextMesh.Text);
        Assert.Single(rebuilt);

        // The string equals the one shown, so two more frames leave the count at the single
        // earlier rebuild.
        text.Text = "three";
        Frames(2);
        Assert.Single(rebuilt);
    }

    [Fact]
    public void A_string_written_while_disabled_is_shown_from_the_first_phase_after_enabling()
    {
        var text = Make();
        text.Enabled = false;

        // The write is remembered while the component is off: its own property returns the new
        // string, but the drawn text waits for the first frame after enabling.
        text.Text = "later";
        Frames(2);
        Assert.Equal("authored", text.TextMesh!.Text);
        Assert.Equal("later", text.Text);

        text.Enabled = true;
        Frame();
        Assert.Equal("later", text.TextMesh.Text);
    }

    [Fact]
    public void Before_any_write_the_text_reads_the_authored_string()
    {
        var text = Make("From the scene");

        Assert.Equal("From the scene", text.Text);
        Assert.Equal("From the scene", text.TextMesh!.Text);
    }

    /// <summary>Colour of the first letter's and the sprite's vertices.</summary>
    static (Color32 Letter, Color32 Sprite) Colours(GUIText text)
    {
        var mesh = text.TextMesh!;
        // Letters are in the first mesh and sprites in the second, so this only works on a text
        // that contains both.
        return (mesh.Meshes[0].Colors32[0], mesh.Meshes[1].Colors32[0]);
    }

    /// <summary>
    /// Each row gives the kind to paint, then whether letters and whether sprites should turn red.
    /// </summary>
    public static TheoryData<GUIText.ElementType, bool, bool> Kinds => new()
    {
        { GUIText.ElementType.Any, true, true },
        { GUIText.ElementType.Character, true, false },
        { GUIText.ElementType.Sprite, false, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Vertex_colour_paints_its_kind_and_paints_it_again_in_the_frame_a_new_string_is_built(GUIText.ElementType kind, bool letters, bool sprites)
    {
        var text = Make("Win <sprite=\"Icons\" name=\"coin\">", sprites: Icons());
        var own = Colours(text);

        // Painting acts on the built vertices at once, with no frame in between.
        text.VertexColor(Color.Red, kind);
        Assert.Equal((letters ? Red : own.Letter, sprites ? Red : own.Sprite), Colours(text));

        // A rebuild writes fresh vertices in the text's own colours, so the component has to paint
        // again in that same frame. The new string is longer, which also tests letters that did
        // not exist when the colour was set.
        text.Text = "Lose <sprite=\"Icons\" name=\"coin\"> again";
        Frame();
        Assert.Equal((letters ? Red : own.Letter, sprites ? Red : own.Sprite), Colours(text));
        // Only the vertices in use are compared, as the colour array may be longer than the count.
        var letterCount = text.TextMesh!.Meshes[0].VertexCount;
        Assert.All(text.TextMesh.Meshes[0].Colors32[..letterCount], c => Assert.Equal(letters ? Red : own.Letter, c));
    }

    [Fact]
    public void None_keeps_the_painted_colours_until_the_next_rebuild_shows_the_text_s_own()
    {
        var text = Make("Win <sprite=\"Icons\" name=\"coin\">", sprites: Icons());
        var own = Colours(text);
        text.VertexColor(Color.Red, GUIText.ElementType.Any);

        // None repaints nothing now but ends the colouring, so the red lasts only until the next
        // rebuild.
        text.VertexColor(Color.Red, GUIText.ElementType.None);
        Assert.Equal((Red, Red), Colours(text));

        text.Text = "Lose <sprite=\"Icons\" name=\"coin\">";
        Frame();
        Assert.Equal(own, Colours(text));
    }

    [Fact]
    public void An_undefined_kind_changes_nothing_and_keeps_the_colouring_before_it()
    {
        var text = Make("Win <sprite=\"Icons\" name=\"coin\">", sprites: Icons());
        var own = Colours(text);
        text.VertexColor(Color.Red, GUIText.ElementType.Sprite);

        // The value 5 is not a defined kind. The call is ignored entirely, so the earlier red for
        // sprites is still applied after the rebuild, and no green appears.
        text.VertexColor(Color.Green, (GUIText.ElementType)5);
        Assert.Equal((own.Letter, Red), Colours(text));

        text.Text = "Lose <sprite=\"Icons\" name=\"coin\">";
        Frame();
        Assert.Equal((own.Letter, Red), Colours(text));
    }

    [Fact]
    public void Colouring_a_missing_or_destroyed_text_does_nothing()
    {
        var text = Make();
        var mesh = text.TextMesh!;
        // The variable still refers to the destroyed text, so the calls below cover a dead object
        // as well as null. Disposal later skips this object because it checks for life first.
        SceneObject.DestroyImmediate(mesh.SceneObject);

        RichTextExtension.ExtVertexColor(null, Color.Red);
        RichTextExtension.ExtVertexColor(null, Color.Red, TextElementType.Sprite);
        mesh.ExtVertexColor(Color.Red);
        mesh.ExtVertexColor(Color.Red, TextElementType.Character);

        Assert.NotEqual(Red, mesh.Meshes[0].Colors32[0]);
    }

    [Fact]
    public void The_settings_changed_hook_drops_its_callback_before_and_after_scene_initialisation()
    {
        var raised = 0;
        var ran = 0;
        void Raised() => raised++;
        RichText.SettingsChanged += Raised;
        try
        {
            // A live text is needed here, so that a settings change would have something to
            // rebuild.
            Make();

            // The callback is dropped rather than queued: the count is still zero after scene
            // initialisation and two more frames.
            RichTextExtension.NotifySettingsChanged(() => ran++);
            Frame();
            Assert.Null(RichTextExtension.RichTextExtensionUpdate.InitializeNotify());
            StaticRuntime.RuntimeScene();
            Assert.NotNull(RichTextExtension.RichTextExtensionUpdate.InitializeNotify());
            rebuilt.Clear();
            RichTextExtension.NotifySettingsChanged(() => ran++);
            Frames(2);

            Assert.Equal((0, 0), (ran, raised));
            Assert.Empty(rebuilt);
        }
        finally
        {
            RichText.SettingsChanged -= Raised;
        }
    }
}
