/*
 * Checks that the packaged font, text icons and text styles cover what the game displays. The font
 * test reads the language tables from the repository's source folder, found by walking up from the
 * test output, and looks up each character in the regular and bold faces. The other tests load the
 * sprite, style and palette assets through Resources. Each test constructs an Engine before its
 * first load.
 */
using Platform.Assets;
using Platform.Loop;
using Platform.Ui;

namespace Durnavell.Tests.Packaged;

public sealed class FontCoverageTests
{
    static string LocaleFolder()
    {
        // Climbs from the test output folder until a folder holds the solution file, and throws if
        // the root is passed without finding one.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return Path.Combine(folder.FullName, "game", "Resources", "Locale");
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>A new language or key with letters the font or its atlas lacks fails here until they are covered.</summary>
    [Fact]
    public void Every_letter_of_every_shipped_language_table_is_in_both_faces_and_the_atlas()
    {
        _ = new Engine();
        var family = Resources.Load<FontAsset>(FontAsset.DefaultKey);
        Assert.NotNull(family);
        Assert.True(family.HasBold);
        var tables = Directory.GetFiles(LocaleFolder(), "*.csv");
        Assert.True(tables.Length >= 2);

        var missing = new List<string>();
        foreach (var table in tables)
        {
            // Runes are whole code points, so a character stored as a surrogate pair is looked up
            // once as itself. The raw file is scanned, which takes in keys and separators as well
            // as translations.
            foreach (var rune in File.ReadAllText(table).EnumerateRunes())
            {
                // Control characters such as line breaks and tabs lie below U+0020 and need no
                // glyph.
                if (rune.Value < 0x20)
                    continue;
                foreach (var bold in new[] { false, true })
                {
                    // A character counts as missing if either the face or its atlas lacks it, and
                    // the bold face is reported separately.
                    if (!family.Covers(rune.Value, bold) || !family.InAtlas(rune.Value, bold))
                        missing.Add($"{Path.GetFileName(table)}: U+{rune.Value:X4}{(bold ? " bold" : "")}");
                }
            }
        }
        // Gaps are gathered over the whole run and listed once each, so one failure shows
        // everything that has to be added.
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void The_text_sprites_name_the_six_icons()
    {
        _ = new Engine();
        var sprites = Resources.Load<SpriteAsset>("UI/TextSprites");

        Assert.NotNull(sprites);
        Assert.Equal(["coins", "complete", "connect", "score", "tickets", "tiles"], sprites.sprites.Select(s => s.name).Order());
        // The icons must share the very texture instance of the interface atlas, not a second
        // copy.
        Assert.Same(Resources.Load<Platform.Rendering.Texture2D>("UI/Atlas"), sprites.texture);
    }
}

public sealed class TextStylesTests
{
    [Fact]
    public void Styles_give_texts_the_games_sizes_and_palette_colours()
    {
        _ = new Engine();
        var styles = Resources.Load<Durnavell.Screens.TextStyles>(Durnavell.Screens.TextStyles.Key);
        var palette = Resources.Load<Durnavell.Screens.InterfacePalette>(Durnavell.Screens.InterfacePalette.Key);
        Assert.NotNull(styles);
        Assert.NotNull(palette);
        var text = new Platform.Objects.SceneObject("Text").AddComponent<RichText>();

        Assert.True(styles.Apply(text, "title", palette));
        Assert.Equal((64f, true), (text.FontSize, text.Bold));
        // The same text is styled again, so these values have to replace those that the title left
        // behind.
        Assert.True(styles.Apply(text, "button", palette));
        Assert.Equal(Platform.Maths.Color.White, text.Color);
        Assert.True(text.OutlineWidth > 0f);
        // An unknown style name is reported by a false result, not by an exception.
        Assert.False(styles.Apply(text, "nonexistent", palette));
        Assert.All(styles.styles, s => Assert.True(s.size >= Durnavell.Screens.TextStyles.MinimumSize, s.name));
        Assert.Equal(44f, styles.Find("body")!.size);
    }
}
