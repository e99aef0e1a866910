using System.Text.RegularExpressions;

namespace Durnavell.Tests;

/// <summary>A reader finds a game type by walking the folders its namespace names.</summary>
public partial class NamespaceFolderTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    static string GameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Durnavell.sln")))
                return Path.Combine(dir.FullName, "game");
        }
        throw new DirectoryNotFoundException("no Durnavell.sln above " + AppContext.BaseDirectory);
    }

    // A namespace names a folder under game/ ("Durnavell.Board.Art" is game/board/art); the file sits in it or
    // below it. Types in the global namespace are the game's own classes and may sit in any folder.
    [Fact]
    public void Every_namespaced_game_file_sits_in_the_folder_its_namespace_names()
    {
        var game = GameFolder();
        var strays = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
                continue;
            var match = Namespace().Match(File.ReadAllText(file));
            if (!match.Success)
                continue;
            var name = match.Groups[1].Value;
            var folder = (Path.GetDirectoryName(relative) ?? "").Replace('\\', '/').ToLowerInvariant();
            var named = name == "Durnavell" ? "" : name.StartsWith("Durnavell.", StringComparison.Ordinal)
                ? name["Durnavell.".Length..].Replace('.', '/').ToLowerInvariant()
                : null;
            if (named == null || (named.Length > 0 && folder != named && !folder.StartsWith(named + "/", StringComparison.Ordinal)))
                strays.Add(relative + ": " + name);
        }
        Assert.Empty(strays);
    }
}
