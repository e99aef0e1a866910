/*
 * Checks DatabaseCatalogue.Write, which turns folders of packaged files into catalogue text. One
 * test runs it on the repository's game folder and compares the text with the committed JSON,
 * while the others build small trees in a temporary folder through the Write helper. Where records
 * matter more than layout, Parse reads the text back into flat tuples. xUnit creates a new
 * instance per test, so every test has its own root, and Dispose removes it.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Database;

public sealed class DatabaseCatalogueTests : IDisposable
{
    const string WriteSwitch = "LANTERNMOTH_WRITE_CATALOGUE";

    /// <summary>
    /// Naming the folder does not create it; the Write helper does that when a test first needs it.
    /// The Guid keeps parallel or interrupted runs from sharing a tree.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lanternmoth-catalogue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The committed-catalogue test writes nothing under root, and Directory.Delete throws on a
        // folder that does not exist.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The committed catalogue lists exactly the packaged files. After adding, moving or removing a packaged file,
    /// run this test once with LANTERNMOTH_WRITE_CATALOGUE=1 to write the catalogue again.
    /// </summary>
    [Fact]
    public void The_committed_catalogue_matches_the_packaged_files()
    {
        var game = Path.Combine(RepositoryRoot(), "game");
        var file = Path.Combine(game, "Resources", "DatabaseGlobal.json");
        var expected = DatabaseCatalogue.Write(Path.Combine(game, "Resources"), Path.Combine(game, "StreamingAssets"));

        // The file is rewritten before it is read back below, so the run that has the switch set
        // already compares the new content.
        if (Environment.GetEnvironmentVariable(WriteSwitch) == "1")
            File.WriteAllText(file, expected);

        // Line endings are normalised so that a checkout with CRLF compares equal. An absent file
        // becomes a text that differs from the catalogue, so the test fails with the instruction
        // below instead of a FileNotFoundException.
        var committed = File.Exists(file) ? File.ReadAllText(file).ReplaceLineEndings("\n") : "(missing)";
        Assert.True(expected == committed,
            $"game/Resources/DatabaseGlobal.json is out of step with the packaged files; run this test with {WriteSwitch}=1 to write it.\nExpected:\n{expected}");
    }

    [Fact]
    public void Files_are_listed_under_the_type_they_load_as_and_a_sheet_text_goes_with_its_asset()
    {
        // The "$type" value, in the form "type, assembly", supplies the second and third fields of
        // the expected record.
        Write("Resources/Sheets/GUISettings.json", """{"$type": "Game.GUISettings, Durnavell", "delay": 1}""");
        // This sheet text has the same folder and base name as the JSON asset above, so it gets no
        // record of its own. Texts/en.csv has no such partner and is listed as a TextAsset.
        Write("Resources/Sheets/GUISettings.csv", "GUI\n");
        Write("Resources/Pools/Tiles.json", """{"$type": "Lanternmoth.Engine.PoolAsset, Lanternmoth.Runtime"}""");
        Write("Resources/Pools/Effects.json", """{"$type": "Lanternmoth.Engine.PoolAsset, Lanternmoth.Runtime"}""");
        Write("Resources/Texts/plain.json", """{"a": 1}""");
        Write("Resources/Texts/en.csv", "key,text\n");
        Write("Resources/Icons/coin.png", "");
        Write("Resources/Audio/click.ogg", "");
        // Neither this extension nor the dot folder below may show up in the expected records.
        Write("Resources/notes.md", "not packaged data");
        Write("Resources/.hidden/x.txt", "");
        Write("StreamingAssets/Levels/level.json", "{}");

        var records = Parse(DatabaseCatalogue.Write(Path.Combine(root, "Resources"), Path.Combine(root, "StreamingAssets")));

        // The order is part of the check: resources by type name, then by path, with streams last.
        // Effects.json precedes Tiles.json although it was written after it. JSON without a
        // "$type", such as plain.json, falls back to TextAsset.
        Assert.Equal(
            [
                ("resource", "Game.GUISettings", "Durnavell", "Resources/Sheets/GUISettings.json"),
                ("resource", "Lanternmoth.Engine.PoolAsset", "Lanternmoth.Runtime", "Resources/Pools/Effects.json"),
                ("resource", "Lanternmoth.Engine.PoolAsset", "Lanternmoth.Runtime", "Resources/Pools/Tiles.json"),
                ("resource", "Platform.Assets.AudioClip", "Platform", "Resources/Audio/click.ogg"),
                ("resource", "Platform.Assets.TextAsset", "Platform", "Resources/Texts/en.csv"),
                ("resource", "Platform.Assets.TextAsset", "Platform", "Resources/Texts/plain.json"),
                ("resource", "Platform.Rendering.Texture2D", "Platform", "Resources/Icons/coin.png"),
                ("stream", "Platform.Assets.TextAsset", "Platform", "StreamingAssets/Levels/level.json"),
            ],
            records);
    }

    [Fact]
    public void A_damaged_data_asset_stops_the_catalogue_with_its_file_named()
    {
        // The text breaks off where the type's value should begin, so it is not valid JSON.
        Write("Resources/Broken.json", """{"$type": """);

        var error = Assert.Throws<InvalidDataException>(() => DatabaseCatalogue.Write(Path.Combine(root, "Resources"), null));
        Assert.Contains("Broken.json", error.Message, StringComparison.Ordinal);
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    // The catalogue as the asset system reads it: through the asset's own fields.
    static List<(string, string, string, string)> Parse(string text)
    {
        var asset = Platform.Serialization.JsonUtility.FromJson<CatalogueFields>(text);
        // Each record groups paths under one type, so it is spread into one tuple per path: the
        // PoolAsset record becomes two tuples, Effects and Tiles, in the order they were stored.
        return
        [
            .. asset.recordsResource.SelectMany(r => r.refers.Select(f => ("resource", r.type, r.assembly, f.pathRefer))),
            .. asset.recordsStream.SelectMany(r => r.refers.Select(f => ("stream", r.type, r.assembly, f.pathRefer))),
        ];
    }

    /// <summary>
    /// The JSON is matched by field name, so these two names must stay equal to the keys in the
    /// catalogue.
    /// </summary>
    [Serializable]
    sealed class CatalogueFields
    {
        public List<DatabaseGlobal.DatabaseResource> recordsResource = [];
        public List<DatabaseGlobal.DatabaseStream> recordsStream = [];
    }

    static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the one that holds the solution. Parent is null
        // above the drive root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
