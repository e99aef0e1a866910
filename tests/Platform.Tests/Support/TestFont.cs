/*
 * Supplies tests with the font files from the repository and one font family built from them. The
 * repository is found by walking up from the test binaries to the folder with the solution file.
 */
using Platform.Assets;
using Platform.Objects;
using Platform.Ui;

namespace Platform.Tests.Support;

/// <summary>The shipped DejaVu family, built once for the whole run: building its atlas is the slow part.</summary>
public static class TestFont
{
    /// <summary>
    /// Static initialisers run in textual order, so this must stay above the two properties that
    /// read from it.
    /// </summary>
    static readonly string FontFolder = Path.Combine(RepositoryRoot(), "game", "Resources", "Fonts");
    static FontAsset? shared;

    public static byte[] Regular { get; } = File.ReadAllBytes(Path.Combine(FontFolder, "DejaVuSans.ttf"));

    public static byte[] Bold { get; } = File.ReadAllBytes(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"));

    public static FontAsset Family()
    {
        // Builds the family on the first call, and again if the shared asset has since been
        // destroyed.
        if (shared.IsAlive())
            return shared;
        shared = DataAsset.CreateInstance<FontAsset>();
        shared.regular = new Font(Regular) { Name = "DejaVuSans" };
        shared.bold = new Font(Bold) { Name = "DejaVuSans-Bold" };
        _ = shared.Atlas;
        return shared;
    }

    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
