/*
 * Paints the interface sprites, packs them into one atlas and holds the committed picture and its
 * two JSON descriptions to the result. Pack does the layout, the pixels and the text in memory.
 * The first test compares that with the files on disk, after rewriting them if the environment
 * switch is set. The other tests load the atlas and the palette through Resources, as the game
 * does, and check borders, sample pixels and colours. Packing has to be repeatable, because the
 * descriptions are compared character for character.
 */
using System.Globalization;
using System.Text;
using Durnavell.Screens;
using Platform.Assets;
using Platform.Loop;
using Platform.Ui;
using StbImageSharp;
using StbImageWriteSharp;

namespace Durnavell.Tests.Packaged;

public sealed class InterfaceAtlasTests
{
    const string WriteSwitch = "LANTERNMOTH_WRITE_ATLAS";
    const int AtlasWidth = 512;
    const int Gap = 2;

    /// <summary>
    /// The bytes run row by row from the top of the image, four per pixel in the order red, green,
    /// blue, alpha.
    /// </summary>
    sealed record Packed(int Width, int Height, byte[] TopDownRgba, string Description, string TextSprites);

    /// <summary>Shelves, tallest pieces first, with a clear gap round each so filtering never reaches a neighbour.</summary>
    static Packed Pack()
    {
        // Ties in height are broken by ordinal name, so the layout depends neither on culture nor
        // on the order of the art list.
        var pieces = InterfaceAtlasArt.Pieces.OrderByDescending(p => p.Height).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        var places = new Dictionary<string, (int X, int Top)>();
        // The next free column, the top row of the current shelf and the height of its tallest
        // piece so far.
        int x = Gap, top = Gap, shelf = 0;
        foreach (var piece in pieces)
        {
            // Starts a new shelf when the piece and its right gap would pass the edge. After
            // panel_shadow and two buttons x is 488, and 488 + 160 + 2 exceeds 512, so the third
            // button goes to x 2 and top 2 + 160 + 2 = 164.
            if (x + piece.Width + Gap > AtlasWidth)
            {
                x = Gap;
                top += shelf + Gap;
                shelf = 0;
            }
            places[piece.Name] = (x, top);
            x += piece.Width + Gap;
            shelf = Math.Max(shelf, piece.Height);
        }
        var height = 1;
        // The height is the smallest power of two that holds the shelves and a last gap: with the
        // present pieces 500 rows are needed, which gives 512.
        while (height < top + shelf + Gap)
            height *= 2;

        var rgba = new byte[AtlasWidth * height * 4];
        var json = new StringBuilder();
        json.Append("{\n  \"$type\": \"Platform.Ui.SpriteAtlas, Platform\",\n  \"texture\": {\"$ref\": \"UI/Atlas\"},\n  \"pixelsPerUnit\": 100,\n  \"sprites\": [\n");
        var first = true;
        var icons = new StringBuilder();
        icons.Append("{\n  \"$type\": \"Platform.Ui.SpriteAsset, Platform\",\n  \"texture\": {\"$ref\": \"UI/Atlas\"},\n  \"scale\": 1.1,\n  \"baselineOffset\": -0.18,\n  \"sprites\": [\n");
        // Goes through the art in its own order, not the packed one, and looks each place up by
        // name, so names must be unique.
        foreach (var piece in InterfaceAtlasArt.Pieces)
        {
            var (px, ptop) = places[piece.Name];
            var painter = new AtlasPainter(piece.Width, piece.Height);
            piece.Paint(painter);
            // The colour is chosen by name: mid grey for icon_ and badge_ pieces, black for
            // panel_shadow and white for the rest. A new piece in its own colours gets white
            // unless it carries one of those prefixes.
            painter.Bleed(piece.Name.StartsWith("icon_", StringComparison.Ordinal) || piece.Name.StartsWith("badge_", StringComparison.Ordinal) ? new(0.5f, 0.5f, 0.5f) : piece.Name == "panel_shadow" ? new(0f, 0f, 0f) : new(1f, 1f, 1f));
            var pixels = painter.Pixels;
            for (var y = 0; y < piece.Height; y++)
            {
                // The painter's rows go up; the image's go down.
                var row = ptop + piece.Height - 1 - y;
                // For panel_shadow, placed at top 2 and 160 high, painter row 0 lands in image row
                // 2 + 160 - 1 = 161.
                for (var i = 0; i < piece.Width; i++)
                {
                    var p = pixels[y * piece.Width + i];
                    var o = (row * AtlasWidth + px + i) * 4;
                    rgba[o] = Byte(p.X);
                    rgba[o + 1] = Byte(p.Y);
                    rgba[o + 2] = Byte(p.Z);
                    rgba[o + 3] = Byte(p.W);
                }
            }
            // The descriptions measure y from the bottom of the image: panel_shadow gets 512 - 2 -
            // 160 = 350.
            var bottom = height - ptop - piece.Height;
            if (piece.Name.StartsWith("icon_", StringComparison.Ordinal))
            {
                // The header ends with a bracket and a line break, so the second character from
                // the end is the bracket only before the first icon. Later entries get a comma
                // first. The name loses its five-character prefix, so icon_score becomes score.
                icons.Append(icons[^2] == '[' ? "" : ",\n");
                icons.Append(CultureInfo.InvariantCulture,
                    $"    {{\"name\": \"{piece.Name[5..]}\", \"x\": {px}, \"y\": {bottom}, \"width\": {piece.Width}, \"height\": {piece.Height}}}");
            }
            json.Append(first ? "" : ",\n");
            first = false;
            json.Append(CultureInfo.InvariantCulture,
                $"    {{\"name\": \"{piece.Name}\", \"x\": {px}, \"y\": {bottom}, \"width\": {piece.Width}, \"height\": {piece.Height}, \"left\": {piece.Left}, \"bottom\": {piece.Bottom}, \"right\": {piece.Right}, \"top\": {piece.Top}}}");
        }
        json.Append("\n  ]\n}\n");
        icons.Append("\n  ]\n}\n");
        return new Packed(AtlasWidth, height, rgba, json.ToString(), icons.ToString());
    }

    /// <summary>
    /// Rounds to the nearest step and clamps before the cast, so values outside 0 to 1 become 0 or
    /// 255 instead of wrapping round. For example, 0.5 gives 127.5 and then 128.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>
    /// The committed atlas is what the painter makes. After changing the art, run this test once with
    /// LANTERNMOTH_WRITE_ATLAS=1 to paint game/Resources/UI/Atlas.png and its description again.
    /// </summary>
    [Fact]
    public void The_committed_atlas_is_what_the_painter_makes()
    {
        var folder = Path.Combine(RepositoryRoot(), "game", "Resources", "UI");
        var png = Path.Combine(folder, "Atlas.png");
        var description = Path.Combine(folder, "Atlas.json");
        var textSprites = Path.Combine(folder, "TextSprites.json");
        var packed = Pack();

        // Writing comes before the checks, so a run with the switch set also verifies the files it
        // has just written.
        if (Environment.GetEnvironmentVariable(WriteSwitch) == "1")
        {
            Directory.CreateDirectory(folder);
            using (var stream = File.Create(png))
                new ImageWriter().WritePng(packed.TopDownRgba, packed.Width, packed.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
            File.WriteAllText(description, packed.Description);
            File.WriteAllText(textSprites, packed.TextSprites);
        }

        Assert.True(File.Exists(png) && File.Exists(description), $"no atlas; run this test with {WriteSwitch}=1 to paint it");
        // Pack writes bare line feeds, so the file's line endings are normalised first and a
        // checkout with other endings still matches.
        Assert.Equal(packed.Description, File.ReadAllText(description).ReplaceLineEndings("\n"));
        Assert.Equal(packed.TextSprites, File.ReadAllText(textSprites).ReplaceLineEndings("\n"));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((packed.Width, packed.Height), (image.Width, image.Height));
        // The sizes were compared just above, so both arrays have the same length. The largest
        // difference in any channel is kept, and up to 2 steps out of 255 are accepted.
        var worst = 0;
        for (var i = 0; i < image.Data.Length; i++)
            worst = Math.Max(worst, Math.Abs(image.Data[i] - packed.TopDownRgba[i]));
        Assert.True(worst <= 2, $"the committed atlas differs from the painter's by up to {worst}; run this test with {WriteSwitch}=1");
    }

    [Fact]
    public void The_atlas_loads_with_every_sprite_and_its_border()
    {
        _ = new Engine();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");

        Assert.NotNull(atlas);
        Assert.NotNull(atlas.texture);
        foreach (var piece in InterfaceAtlasArt.Pieces)
        {
            var sprite = atlas.GetSprite(piece.Name);
            Assert.NotNull(sprite);
            Assert.Same(atlas.texture, sprite.Texture);
            // The art's border order is left, bottom, right, top, which maps to X, Y, Z and W of
            // the sprite's border.
            Assert.Equal(new System.Numerics.Vector4(piece.Left, piece.Bottom, piece.Right, piece.Top), sprite.Border);
        }
        // The panel's corner is clear and its centre is solid white.
        var panel = atlas.GetSprite("panel")!;
        Assert.Equal(0, atlas.texture.GetPixel((int)panel.Rect.X, (int)panel.Rect.Y).A);
        Assert.Equal(new Platform.Maths.Color32(255, 255, 255, 255), atlas.texture.GetPixel((int)panel.Rect.Center.X, (int)panel.Rect.Center.Y));
    }

    [Fact]
    public void The_palette_names_the_games_colours()
    {
        _ = new Engine();
        var palette = Resources.Load<InterfacePalette>(InterfacePalette.Key);

        Assert.NotNull(palette);
        Assert.Equal(new Platform.Maths.Color32(246, 238, 224), palette.panel);
        Assert.True(Luma(palette.background) < Luma(palette.panel));
    }

    /// <summary>
    /// A weighted brightness on the 0 to 255 scale, since the weights add up to 1. The panel colour
    /// 246, 238, 224 comes to about 238.9.
    /// </summary>
    static float Luma(Platform.Maths.Color32 c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    static string RepositoryRoot()
    {
        // Climbs from the test output to the folder with the solution file, so that the committed
        // sources are compared and, with the switch set, rewritten.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
