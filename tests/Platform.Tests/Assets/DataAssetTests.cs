/*
 * Checks how data assets kept as JSON are loaded, written, refused and destroyed. The tests write
 * files into the temporary folder of the base class ResourceFolder, load them through Resources by
 * key, and compare fields, log lines and ProbeAsset.Events. ProbeAsset has fields for the values
 * and references under test and reports its life-cycle calls to that static list, while OtherAsset
 * is there for loads that ask for the wrong class. The list outlives a test, so the constructor
 * empties it before each one.
 */
using Platform.Assets;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Serialization;

namespace Platform.Tests.Assets;

public sealed class ProbeAsset : DataAsset
{
    public static readonly List<string> Events = [];

    public int count;
    public string label = "";
    public ProbeAsset? other;
    public Texture2D? icon;
    public SceneObject? template;
    public List<ProbeAsset> peers = [];
    [Authored] float hidden;

    public float Hidden { get => hidden; set => hidden = value; }

    /// <summary>
    /// The count in the line shows whether the fields were already read: an asset enabled too early
    /// would report 0 instead of its stored number.
    /// </summary>
    protected override void OnEnable() => Events.Add($"enable {Name} {count}");

    protected override void OnDisable() => Events.Add($"disable {Name}");

    protected override void OnDestroy() => Events.Add($"destroy {Name}");
}

public sealed class OtherAsset : DataAsset
{
    public int value;
}

public sealed class DataAssetTests : ResourceFolder
{
    static readonly string Probe = RecordWriter.TypeName(typeof(ProbeAsset));

    /// <summary>
    /// The base constructor runs first and clears old resources, so events caused by that clean-up
    /// are emptied out here too.
    /// </summary>
    public DataAssetTests() => ProbeAsset.Events.Clear();

    [Fact]
    public void A_data_asset_reads_its_fields_and_references_then_is_enabled()
    {
        Write("Icons/dot.png", AssetFiles.Png(1, 1, [9, 9, 9, 255]));
        Resources.RegisterTemplate("Tiles/Tile", () => new SceneObject("Tile"));
        Write("Data/Main.json", $$"""
            {"$type": "{{Probe}}", "count": 3, "label": "main", "hidden": 0.5,
             "other": {"$ref": "Data/Side"}, "icon": {"$ref": "Icons/dot"}, "template": {"$ref": "Tiles/Tile"},
             "peers": [{"$ref": "Data/Side"}, null], "futureField": [1, 2]}
            """);
        // Side points back to Main, which makes a cycle: Main must be known under its key before
        // its fields are read, or side.other could not be the same object. Three dollar signs are
        // needed because the JSON ends in two closing braces, which two dollar signs would take as
        // the end of an interpolation.
        Write("Data/Side.json", $$$"""{"$type": "{{{Probe}}}", "count": 1, "other": {"$ref": "Data/Main"}}""");

        var main = Resources.Load<ProbeAsset>("Data/Main")!;

        Assert.Equal((3, "main", 0.5f, "Main"), (main.count, main.label, main.Hidden, main.Name));
        var side = main.other!;
        Assert.Same(main, side.other);
        Assert.Same(side, main.peers[0]);
        Assert.Null(main.peers[1]);
        Assert.Same(Resources.Load<Texture2D>("Icons/dot"), main.icon);
        Assert.Same(Resources.Load<SceneObject>("Tiles/Tile"), main.template);
        Assert.Same(main, Resources.Load<DataAsset>("Data/Main"));
        Assert.Same(main, Resources.Load("Data/Main"));
        // Fields are in place before OnEnable; the side asset, loaded while the main one read its fields, enables first.
        Assert.Equal(["enable Side 1", "enable Main 3"], ProbeAsset.Events);
        Assert.Empty(Log);
    }

    [Fact]
    public void Written_assets_name_their_type_first_and_refer_to_loaded_assets_by_key()
    {
        Write("Data/Side.json", $$"""{"$type": "{{Probe}}", "count": 1}""");
        var asset = DataAsset.CreateInstance<ProbeAsset>();
        asset.count = 2;
        asset.other = Resources.Load<ProbeAsset>("Data/Side");
        // This asset is made in code and has no resource key, so it is written as null and only
        // its place in the list survives.
        asset.peers.Add(DataAsset.CreateInstance<ProbeAsset>());

        var json = DataAssetReader.Write(asset, indented: false);

        Assert.Equal(
            $$"""{"$type":"{{Probe}}","count":2,"label":"","other":{"$ref":"Data/Side"},"icon":null,"template":null,"peers":[null],"hidden":0}""",
            json);
        Write("Data/Copy.json", json);
        Assert.Same(asset.other, Resources.Load<ProbeAsset>("Data/Copy")!.other);
    }

    [Fact]
    public void A_file_of_another_class_or_without_a_type_is_not_the_asset_asked_for()
    {
        Write("Data/Other.json", $$"""{"$type": "{{RecordWriter.TypeName(typeof(OtherAsset))}}", "value": 4}""");
        Write("Data/Plain.json", "{\"count\": 4}");

        Assert.Null(Resources.Load<ProbeAsset>("Data/Other"));
        Assert.Equal(4, Resources.Load<OtherAsset>("Data/Other")!.value);
        // Without $type the JSON is no data asset and no error either: asked for as DataAsset it
        // is null, and with no type given it loads as text.
        Assert.Null(Resources.Load<DataAsset>("Data/Plain"));
        Assert.IsType<TextAsset>(Resources.Load("Data/Plain"));
        Assert.Empty(Log);
    }

    /// <summary>
    /// The surrogate cases double the backslash so that the file holds a JSON escape; a lone
    /// surrogate character itself would be replaced when the text is turned into UTF-8.
    /// </summary>
    [Theory]
    [InlineData("{\"$type\": \"No.Such.Class, Platform.Tests\"}", "names no loaded class")]
    [InlineData("{\"$type\": \"System.String, System.Private.CoreLib\"}", "not a concrete data asset class")]
    [InlineData("{\"$type\": \"Platform.Assets.DataAsset, Platform\"}", "not a concrete data asset class")]
    [InlineData("{\"$type\": 5}", "\"$type\" is not text")]
    [InlineData("{\"$type\": \"PROBE\", \"count\": \"three\"}", "does not fit")]
    [InlineData("{\"$type\": \"PROBE\", \"other\": \"Data/Side\"}", "$ref")]
    [InlineData("{\"$type\": \"PROBE\",, }", "parse error")]
    [InlineData("{\"$type\":\"\\ud80e\"}", "unpaired surrogate")]
    [InlineData("{\"$type\": \"PROBE\", \"other\": {\"$ref\": \"Data/\\udc00\"}}", "unpaired surrogate")]
    [InlineData("{\"$type\": \"PROBE\", \"label\": \"a\\ud800b\"}", "unpaired surrogate")]
    [InlineData("{\"$type\": \"PROBE\", \"\\udfff\": 1}", "unpaired surrogate")]
    [InlineData("{\"$t\\ud800\": \"PROBE\"}", "unpaired surrogate")]
    public void A_damaged_data_asset_is_an_error_line_naming_the_file_and_is_not_enabled(string json, string reason)
    {
        // Attribute arguments must be constants, while Probe is computed at run time, so the cases
        // carry PROBE and get the real name here.
        Write("Data/Bad.json", json.Replace("PROBE", Probe));

        Assert.Null(Resources.Load<ProbeAsset>("Data/Bad"));

        var (level, text) = Assert.Single(Log);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Resource file damaged: Data/Bad.json: ", text);
        Assert.Contains(reason, text);
        Assert.Empty(ProbeAsset.Events);
    }

    [Fact]
    public void A_missing_reference_is_a_warning_naming_the_file_and_reads_as_null()
    {
        Write("Data/Main.json", $$$"""{"$type": "{{{Probe}}}", "other": {"$ref": "Data/Gone"}}""");

        var main = Resources.Load<ProbeAsset>("Data/Main")!;

        Assert.Null(main.other);
        var (level, text) = Assert.Single(Log);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("\"Data/Gone\"", text);
        Assert.Contains("Data/Main.json", text);
    }

    [Fact]
    public void Quitting_destroys_every_data_asset_loaded_or_made_in_code()
    {
        Write("Data/Main.json", $$"""{"$type": "{{Probe}}"}""");
        var loaded = Resources.Load<ProbeAsset>("Data/Main")!;
        var made = DataAsset.CreateInstance<ProbeAsset>();
        made.Name = "Made";
        var copy = EngineObject.Instantiate(loaded);

        // Objects end in the order they were made, each with its disable and destroy lines
        // together. The second one was enabled under its class name, since Name is set only after
        // CreateInstance returns.
        Engine.Quit();

        Assert.False(loaded.IsAlive());
        Assert.False(made.IsAlive());
        Assert.False(copy.IsAlive());
        // A clone is enabled before Instantiate gives it its name.
        Assert.Equal(
            ["enable Main 0", "enable ProbeAsset 0", "enable Main 0",
             "disable Main", "destroy Main", "disable Made", "destroy Made", "disable Main(Clone)", "destroy Main(Clone)"],
            ProbeAsset.Events);
    }

    [Fact]
    public void A_destroyed_asset_is_loaded_afresh()
    {
        Write("Data/Main.json", $$"""{"$type": "{{Probe}}"}""");
        var first = Resources.Load<ProbeAsset>("Data/Main")!;

        EngineObject.Destroy(first);
        // The events are compared after a stepped frame and before the second load, which would
        // add its own enable line.
        Engine.Step(0.01f);

        Assert.Equal(["enable Main 0", "disable Main", "destroy Main"], ProbeAsset.Events);
        var second = Resources.Load<ProbeAsset>("Data/Main");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }
}
