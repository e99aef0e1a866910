/*
 * Keeps the PNG files under game/Resources/UI in step with the code that paints them. Set picks a
 * folder's icon list, TopDownRgba paints one icon into bytes, and the first test compares these
 * with the file, writing it beforehand when the environment switch is on. The second test loads
 * the same names through Resources, as sprites. A change to the art thus fails here until the
 * pictures are written again.
 */
using Platform.Assets;
using Platform.Loop;
using Platform.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Durnavell.Tests.Packaged;

public sealed class ProductIconsTests
{
    const string WriteSwitch = "LANTERNMOTH_WRITE_ATLAS";

    static byte[] TopDownRgba(ProductIconArt.Icon icon)
    {
        var painter = new AtlasPainter(icon.Size, icon.Size);
        icon.Paint(painter);
        painter.Bleed(new(0.5f, 0.5f, 0.5f));
        var pixels = painter.Pixels;
        var rgba = new byte[icon.Size * icon.Size * 4];
        for (var y = 0; y < icon.Size; y++)
        {
            // The painter's row 0 is the bottom one, while a PNG starts at the top: for size 128,
            // y = 0 goes to row 127.
            var row = icon.Size - 1 - y;
            for (var x = 0; x < icon.Size; x++)
            {
                var p = pixels[y * icon.Size + x];
                var o = (row * icon.Size + x) * 4;
                rgba[o] = Byte(p.X);
                rgba[o + 1] = Byte(p.Y);
                rgba[o + 2] = Byte(p.Z);
                rgba[o + 3] = Byte(p.W);
            }
        }
        return rgba;
    }

    /// <summary>
    /// Clamping comes before the cast because a value above 1 would not fit a byte: 1.02 gives 260,
    /// which is held at 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>
    /// Tutorial has no arm of its own and takes the default, as would an unknown name, so a new
    /// folder needs an arm here as well as its data rows.
    /// </summary>
    static IReadOnlyList<ProductIconArt.Icon> Set(string folder) => folder switch
    {
        "Icons" => ProductIconArt.Icons,
        "Popups" => PopupArt.Icons,
        "Lobby" => LobbyArt.Icons,
        _ => TutorialArt.Icons,
    };

    /// <summary>
    /// The committed icons are what the painter makes. After changing the art, run this test once with
    /// LANTERNMOTH_WRITE_ATLAS=1 to paint the folder under game/Resources/UI again.
    /// </summary>
    [Theory]
    [InlineData("Icons")]
    [InlineData("Tutorial")]
    [InlineData("Popups")]
    [InlineData("Lobby")]
    public void The_committed_icons_are_what_the_painter_makes(string set)
    {
        var folder = Path.Combine(RepositoryRoot(), "game", "Resources", "UI", set);
        var write = Environment.GetEnvironmentVariable(WriteSwitch) == "1";
        if (write)
            Directory.CreateDirectory(folder);
        foreach (var icon in Set(set))
        {
            var png = Path.Combine(folder, icon.Name + ".png");
            var rgba = TopDownRgba(icon);
            if (write)
            {
                // The stream closes at the end of this block, before the file is read back below,
                // so a writing run also checks what it wrote.
                using var stream = File.Create(png);
                new ImageWriter().WritePng(rgba, icon.Size, icon.Size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
            }
            Assert.True(File.Exists(png), $"no {icon.Name}; run this test with {WriteSwitch}=1 to paint it");
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            // Equal sizes make the byte indices of both pictures line up in the loop below.
            Assert.Equal((icon.Size, icon.Size), (image.Width, image.Height));
            var worst = 0;
            for (var i = 0; i < image.Data.Length; i++)
                worst = Math.Max(worst, Math.Abs(image.Data[i] - rgba[i]));
            // Up to 2 of 255 steps per channel are allowed. All four channels count, so a colour
            // difference in a fully transparent pixel fails too.
            Assert.True(worst <= 2, $"{icon.Name} differs from the painter's by up to {worst}; run this test with {WriteSwitch}=1");
        }
        // Catches files that no icon stands for. Writing deletes nothing, so after a rename the
        // old PNG has to be removed by hand.
        Assert.Equal(Set(set).Select(icon => icon.Name + ".png").Order(), Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("Icons")]
    [InlineData("Tutorial")]
    [InlineData("Popups")]
    [InlineData("Lobby")]
    public void Every_icon_loads_as_a_sprite_named_after_its_file(string set)
    {
        _ = new Engine();
        foreach (var icon in Set(set))
        {
            // The key is relative to the resource root and carries no file extension.
            var sprite = Resources.Load<Sprite>("UI/" + set + "/" + icon.Name);
            Assert.NotNull(sprite);
            Assert.Equal(icon.Name, sprite.Name);
        }
    }

    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
