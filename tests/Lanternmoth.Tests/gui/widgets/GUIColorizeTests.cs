/*
 * Checks how named states change the look of images and texts, from the lookup in the settings
 * assets to the pixels or vertex colours that result. Colors, Texts and Sprites build such assets,
 * and ImageApplier and TextApplier build a started element that uses them. UpdateState only
 * records a request; the look changes in the next Frame, so tests request, step and then compare.
 * A state without a record brings the authored look back. The last tests cover the group, the
 * button-driven switch and the start-up registration of the identities.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Widgets;

public sealed class GUIColorizeTests : WidgetFixture
{
    static readonly ColorizeIdentity Unavailable = new("purchase_unavailable");
    static readonly ColorizeIdentity Locked = new("scroll_item_locked");
    static readonly Color32 Red = new(255, 0, 0, 255);
    static readonly Color32 Green = new(0, 255, 0, 255);
    static readonly Color32 Blue = new(0, 0, 255, 255);
    /// <summary>
    /// Differs from the state colours and from the default white, so a test can tell a restored
    /// colour from a tinted or an untouched one.
    /// </summary>
    static readonly Color32 Authored = new(10, 20, 30, 255);

    /// <summary>
    /// Keeps the records in the order given, which matters because a lookup within one asset takes
    /// the first match.
    /// </summary>
    static ColorizeColor Colors(params (ColorizeIdentity State, Color32 Color)[] records)
    {
        var asset = DataAsset.CreateInstance<ColorizeColor>();
        asset.states = [.. records.Select(r => new ColorizeColor.Data { colorizeState = r.State, color = r.Color })];
        return asset;
    }

    /// <summary>
    /// Each record also names the part of the text it colours, the letters or the inline sprites,
    /// through its element type.
    /// </summary>
    static ColorizeText Texts(params (ColorizeIdentity State, GUIText.ElementType Type, Color32 Color)[] records)
    {
        var asset = DataAsset.CreateInstance<ColorizeText>();
        asset.states = [.. records.Select(r => new ColorizeText.Data { colorizeState = r.State, type = r.Type, color = r.Color })];
        return asset;
    }

    static ColorizeSprite Sprites(params (ColorizeIdentity State, Sprite? Sprite)[] records)
    {
        var asset = DataAsset.CreateInstance<ColorizeSprite>();
        asset.states = [.. records.Select(r => new ColorizeSprite.Data { colorizeState = r.State, sprite = r.Sprite })];
        return asset;
    }

    (GUIColorizeImage Colorize, Image Image) ImageApplier(params ColorizeAbstract[] settings)
    {
        var rect = Element("Icon", new Vector2(50f, 50f));
        var image = rect.SceneObject.AddComponent<Image>();
        // The authored colour is set before the object is activated, so that the applier starts
        // from it and can restore it later.
        image.Color = Authored;
        rect.SceneObject.AddComponent<GUIImage>();
        var colorize = rect.SceneObject.AddComponent<GUIColorizeImage>();
        colorize.settings = [.. settings];
        rect.SceneObject.SetActive(true);
        Frame();
        return (colorize, image);
    }

    /// <summary>
    /// Identities compare by name, not by reference: two objects made from the same string are
    /// equal and share a hash code. Two nulls are equal, and a null on either side differs from a
    /// present identity without throwing.
    /// </summary>
    [Fact]
    public void Absent_identities_are_equal_and_differ_from_present_ones()
    {
        ColorizeIdentity? none = null;
        Assert.True(none == (ColorizeIdentity?)null);
        Assert.False(none == Unavailable);
        Assert.False(Unavailable == none);
        Assert.True(new ColorizeIdentity("purchase_unavailable") == Unavailable);
        Assert.Equal(Unavailable.GetHashCode(), new ColorizeIdentity("purchase_unavailable").GetHashCode());
        Assert.NotEqual(Locked, Unavailable);
    }

    /// <summary>
    /// The result tells whether the asset deals in the requested kind, and the out value whether it
    /// has a record for the state. A text asset therefore answers true with null for a colour of an
    /// unlisted state, but false for a sprite.
    /// </summary>
    [Fact]
    public void Try_state_finds_the_first_record_of_its_kind_and_tells_a_kind_it_holds_from_one_it_does_not()
    {
        // Both records name the same state, so the Sprite type read below proves that the first
        // one wins.
        var asset = Texts((Locked, GUIText.ElementType.Sprite, Blue), (Locked, GUIText.ElementType.Any, Red));

        Assert.True(asset.TryState<ColorizeAbstract.IColorizeText>(Locked, out var found));
        Assert.Equal(GUIText.ElementType.Sprite, found!.Text);
        Assert.True(asset.TryState<ColorizeAbstract.IColorizeColor>(Unavailable, out var none));
        Assert.Null(none);
        Assert.False(asset.TryState<ColorizeAbstract.IColorizeSprite>(Locked, out _));
    }

    /// <summary>
    /// Each row holds the state, the expected result and the red channel of the expected record,
    /// where null means that no record was found.
    /// </summary>
    public static TheoryData<string, bool, byte?> Lookups => new()
    {
        { "purchase_unavailable", true, 2 },
        { "scroll_item_locked", true, 1 },
        { "Default", true, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void The_last_asset_with_a_record_decides_and_a_state_no_asset_names_falls_back(string state, bool result, byte? which)
    {
        var rect = Element("Icon", Vector2.One);
        var colorize = rect.SceneObject.AddComponent<GUIColorizeImage>();
        // The first asset writes 1 and the second 2, so the red channel tells which asset
        // answered. Unavailable is in both and gives 2, the later one; Locked is only in the first
        // and gives 1.
        colorize.settings = [Colors((Unavailable, new Color32(1, 1, 1, 1)), (Locked, new Color32(1, 1, 1, 1))), Colors((Unavailable, new Color32(2, 2, 2, 2))), Sprites()];

        Assert.Equal(result, colorize.TrySettingsState<ColorizeAbstract.IColorizeColor>(new ColorizeIdentity(state), out var record));
        Assert.Equal(which, record?.Color.R);
        Assert.False(colorize.TrySettingsState<ColorizeAbstract.IColorizeMaterial>(Unavailable, out _));
        // The sprite asset in the list has no records, and that counts the same as having no
        // sprite setting at all.
        Assert.False(colorize.TrySettingsState<ColorizeAbstract.IColorizeSprite>(Unavailable, out _));
    }

    [Fact]
    public void An_image_takes_the_state_s_colour_and_gets_its_authored_one_back_for_any_other_state()
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        // Both assets name the same state, so red shows that the later asset overrides the earlier
        // one.
        var (colorize, image) = ImageApplier(Colors((Unavailable, Green)), Colors((Unavailable, Red)));
        image.Sprite = sprite;

        colorize.UpdateState(Unavailable);
        // The request alone changes nothing; the colour arrives with the frame below.
        Assert.Equal(Authored, (Color32)image.Color);
        Frame();
        Assert.Equal(Red, (Color32)image.Color);
        Assert.Equal(Unavailable, colorize.State);

        // No asset names this state, so the applier goes back to the authored colour. Colour
        // assets leave the sprite alone, even one assigned after start-up.
        colorize.UpdateState(Locked);
        Frame();
        Assert.Equal(Authored, (Color32)image.Color);
        Assert.Same(sprite, image.Sprite);
        Assert.Null(image.Material);
    }

    /// <summary>
    /// The default state has no record, so asking for it brings the authored sprite back. With no
    /// colour asset in the settings, the image also keeps its initial white throughout.
    /// </summary>
    [Fact]
    public void A_sprite_asset_swaps_the_sprite_and_restores_the_authored_one()
    {
        var authored = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        var locked = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        var rect = Element("Icon", new Vector2(50f, 50f));
        rect.SceneObject.AddComponent<Image>().Sprite = authored;
        rect.SceneObject.AddComponent<GUIImage>();
        var colorize = rect.SceneObject.AddComponent<GUIColorizeImage>();
        colorize.settings = [Sprites((Locked, locked))];
        rect.SceneObject.SetActive(true);
        var image = rect.SceneObject.GetComponent<Image>()!;

        colorize.UpdateState(Locked);
        Frame();
        Assert.Same(locked, image.Sprite);
        colorize.UpdateState(GUIColorizeAbstract.Default);
        Frame();
        Assert.Same(authored, image.Sprite);
        Assert.Equal(Color32.White, (Color32)image.Color);
    }

    [Fact]
    public void Requests_within_a_frame_apply_once_the_last_and_only_when_it_differs()
    {
        var (colorize, image) = ImageApplier(Colors((Unavailable, Red), (Locked, Blue)));
        image.Color = Authored;

        colorize.UpdateState(Unavailable);
        // The second request replaces the first before the frame runs and equals the state already
        // shown, so red never reaches the image.
        colorize.UpdateState(GUIColorizeAbstract.Default);
        Frame();
        Assert.Equal(GUIColorizeAbstract.Default, colorize.State);
        Assert.Equal(Authored, (Color32)image.Color);

        colorize.UpdateState(Unavailable);
        colorize.UpdateState(Locked);
        Frame();
        Assert.Equal(Blue, (Color32)image.Color);

        // The colour is changed behind the applier's back. Asking for the state it already has
        // must not apply it again, so green stays.
        image.Color = Green;
        colorize.UpdateState(Locked);
        Frame();
        Assert.Equal(Green, (Color32)image.Color);
    }

    /// <summary>
    /// A disabled applier keeps the request instead of dropping it. The two idle frames show that
    /// it waits, and the first frame after enabling applies it without a second UpdateState.
    /// </summary>
    [Fact]
    public void A_request_made_while_disabled_applies_in_the_first_phase_after_enabling()
    {
        var (colorize, image) = ImageApplier(Colors((Unavailable, Red)));
        colorize.Enabled = false;

        colorize.UpdateState(Unavailable);
        Frames(2);
        Assert.Equal(Authored, (Color32)image.Color);

        colorize.Enabled = true;
        Frame();
        Assert.Equal(Red, (Color32)image.Color);
    }

    [Fact]
    public void The_wake_state_is_requested_unless_something_already_was()
    {
        var rect = Element("Icon", new Vector2(50f, 50f));
        rect.SceneObject.AddComponent<Image>().Color = Authored;
        rect.SceneObject.AddComponent<GUIImage>();
        var colorize = rect.SceneObject.AddComponent<GUIColorizeImage>();
        colorize.settings = [Colors((Unavailable, Red))];
        // The wake state has to be set before activation. The test never calls UpdateState, so the
        // red below can come only from this field.
        colorize.colorizeStateOnAwake = Unavailable;
        rect.SceneObject.SetActive(true);
        Frame();

        Assert.Equal(Red, (Color32)rect.SceneObject.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Takes the first vertex of each mesh as a sample: mesh 0 holds the letters and mesh 1 the
    /// inline sprites. The text must have been laid out by a frame first.
    /// </summary>
    static (Color32 Letter, Color32 Sprite) Colours(RichText text) => (text.Meshes[0].Colors32[0], text.Meshes[1].Colors32[0]);

    (GUIColorizeText Colorize, RichText Mesh) TextApplier(params ColorizeAbstract[] settings)
    {
        var icons = DataAsset.CreateInstance<SpriteAsset>();
        // The sprite tag in the text finds this asset by its name and the picture by the name
        // coin, so the strings must match or there would be no second mesh to read.
        icons.Name = "Icons";
        icons.texture = new Texture2D(64, 32);
        icons.sprites = [new AtlasSprite { name = "coin", width = 32, height = 32 }];
        icons.scale = 1f;
        var (mesh, rect) = TextElement("Buy <sprite=\"Icons\" name=\"coin\">", icons);
        mesh.Color = new Color32(50, 50, 50, 255);
        rect.SceneObject.AddComponent<GUIText>().localeOnAwake = false;
        var colorize = rect.SceneObject.AddComponent<GUIColorizeText>();
        colorize.settings = [.. settings];
        rect.SceneObject.SetActive(true);
        // This frame builds the meshes, so a test can sample the untouched colours before it
        // requests a state.
        Frame();
        return (colorize, mesh);
    }

    /// <summary>
    /// The two kinds of record reach different meshes. A record of Sprite type turns the coin blue
    /// and leaves the letters, while a plain colour asset does the reverse; the sampled colours
    /// stand in for the part that must not change.
    /// </summary>
    [Fact]
    public void A_text_record_of_sprite_kind_colours_only_the_inline_sprites_and_a_plain_colour_the_letters()
    {
        var (colorize, mesh) = TextApplier(Texts((Locked, GUIText.ElementType.Sprite, Blue)));
        var own = Colours(mesh);

        colorize.UpdateState(Locked);
        Frame();
        Assert.Equal((own.Letter, Blue), Colours(mesh));

        var (plain, other) = TextApplier(Colors((Locked, Blue)));
        var ownOther = Colours(other);
        plain.UpdateState(Locked);
        Frame();
        Assert.Equal((Blue, ownOther.Sprite), Colours(other));

        plain.UpdateState(GUIColorizeAbstract.Default);
        Frame();
        Assert.Equal(new Color32(50, 50, 50, 255), Colours(other).Letter);
    }

    [Fact]
    public void A_text_applier_without_a_colour_kind_does_nothing()
    {
        // The asset does have a record for the state, but of sprite kind, which a text applier
        // cannot use.
        var (colorize, mesh) = TextApplier(Sprites((Locked, null)));
        var own = Colours(mesh);

        colorize.UpdateState(Locked);
        Frame();

        Assert.Equal(own, Colours(mesh));
    }

    /// <summary>
    /// The object has neither a GUIImage nor a GUIText. The two messages are compared letter by
    /// letter and differ in wording, require against required, so they cannot be merged into one
    /// constant.
    /// </summary>
    [Fact]
    public void The_two_appliers_warn_in_their_own_words_when_their_component_is_missing()
    {
        using var modes = DebugInfo.Override(debug: true);
        var rect = Element("Bare", Vector2.One);
        var image = rect.SceneObject.AddComponent<GUIColorizeImage>();
        var text = rect.SceneObject.AddComponent<GUIColorizeText>();
        rect.SceneObject.SetActive(true);

        image.UpdateState(Locked);
        text.UpdateState(Locked);
        Frame();

        Assert.Contains("[GUIColorizeImage]:Lanternmoth.Engine.GUIImage require component has not found", Log.Texts);
        Assert.Contains("[GUIColorizeText]:Lanternmoth.Engine.GUIText required component has not found", Log.Texts);
    }

    [Fact]
    public void The_interactable_flag_switches_every_applier_directly_or_through_a_group_in_the_next_phase()
    {
        var (direct, directImage) = ImageApplier(Colors((GUIColorizeInteractable.UninteractableActive, Red)));
        var (grouped, groupedImage) = ImageApplier(Colors((GUIColorizeInteractable.UninteractableActive, Blue)));
        var rect = Element("Button", new Vector2(100f, 50f));
        var button = rect.SceneObject.AddComponent<GUIButton>();
        var group = rect.SceneObject.AddComponent<GUIColorizeGroup>();
        group.colorizes = [grouped];
        var colorize = rect.SceneObject.AddComponent<GUIColorizeInteractable>();
        // One applier is reached directly and the other through the group, which passes each state
        // on to its own list.
        colorize.colorize = [direct, group];
        rect.SceneObject.SetActive(true);
        Frame();
        Assert.Equal(GUIColorizeInteractable.InteractableActive, group.State);

        button.Interact = false;
        // The group takes the new state at once, while both images wait for the next frame.
        Assert.Equal(GUIColorizeInteractable.UninteractableActive, group.State);
        Assert.Equal((Authored, Authored), ((Color32)directImage.Color, (Color32)groupedImage.Color));
        Frame();
        Assert.Equal((Red, Blue), ((Color32)directImage.Color, (Color32)groupedImage.Color));

        // Neither asset has a record for the interactable state, so both images return to their
        // authored colour.
        button.Interact = true;
        Frame();
        Assert.Equal((Authored, Authored), ((Color32)directImage.Color, (Color32)groupedImage.Color));
        Assert.Equal(GUIColorizeInteractable.InteractableActive, direct.State);
    }

    /// <summary>
    /// Cuts the static type table down to the types whose name contains GUIColorize and runs the
    /// initialisation on that alone. It must list the types under their module in the map and leave
    /// their identities registered.
    /// </summary>
    [Fact]
    public void The_start_up_table_walk_finds_the_colourizers_and_their_identities_exist()
    {
        var rows = new OrderedDictionary<string, OrderedDictionary<string, List<string>>>();
        foreach (var (source, modules) in StaticTypes.Sources)
        {
            foreach (var (module, types) in modules)
            {
                var colourizers = types.Where(t => t.Contains("GUIColorize", StringComparison.Ordinal)).ToList();
                if (colourizers.Count > 0)
                    rows[source] = new OrderedDictionary<string, List<string>> { [module] = colourizers };
            }
        }
        var map = new Dictionary<string, List<string>>();

        StaticUtils.BuiltinInitialize("Test-Colorize", map, rows);

        Assert.Contains(typeof(GUIColorizeAbstract).FullName!, map["Lanternmoth.Runtime"]);
        Assert.Contains(typeof(GUIColorizeInteractable).FullName!, map["Lanternmoth.Runtime"]);
        // The first set only has to be contained in the second, so identities registered by other
        // code do not break the test.
        Assert.Superset(
            new HashSet<string> { "Default", "InteractableActive", "InteractableInactive", "UninteractableActive", "UninteractableInactive" },
            ValueIdentity.InternalAllNames[nameof(ColorizeIdentity)].ToHashSet());
    }
}
