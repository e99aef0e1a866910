
/// <summary>The board size and the level layouts (presets), each kept as layout text.</summary>
public partial class BuilderSettings : AbstractSettings<BuilderSettings>
{
    const string Sender = nameof(BuilderSettings);

    /// <summary>Where the packaged sheet lives.</summary>
    public const string Key = "Settings/BuilderSettings";

    public const string BuilderUp = "up";
    public const string BuilderDown = "down";
    public const string BuilderLeft = "left";
    public const string BuilderRight = "right";

    public Vector2Int size = new(100, 100);
    public List<Preset> presets = [];

    /// <summary>A layout of the asset's own, as an object and as layout text; only <see cref="Settings"/> uses them.</summary>
    public Builder builder = new();
    public string level = string.Empty;

    /// <summary>The board grid's size in cells: the loaded sheet's, or 50 × 50 without one.</summary>
    public static Vector2Int Size => SettingsManager.Value<BuilderSettings, Vector2Int>(settings => settings.size, new Vector2Int(50, 50));

    /// <summary>Reading decodes <see cref="level"/> into <see cref="builder"/>; writing keeps the layout and its text.</summary>
    public Builder Settings
    {
        get
        {
            builder = new Builder();
            builder.ParseJsonUrl(level);
            return builder;
        }
        set
        {
            builder = value;
            level = value.ToJsonUrl();
        }
    }

    /// <summary>The layout a level row names: a preset's, or the name itself read as layout text; empty when neither reads.</summary>
    public Builder Level(string? name)
    {
        var text = presets.Find(preset => preset.identity == name)?.level ?? name;
        var layout = new Builder();
        layout.ParseJsonUrl(text);
        return layout;
    }

    /// <summary>Whether a level row's builder names a preset or is layout text; asks without a word in the log.</summary>
    public bool HasLevel(string? name)
    {
        if (presets.Exists(preset => preset.identity == name))
            return true;
        if (string.IsNullOrEmpty(name))
            return false;
        try
        {
            return JsonUtils.HostDecode(DataUtils.ToUTF8(DataUtils.FromUrlBase64(name)), new Builder());
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// A sheet cell as a tile: nothing for blank text, a tile type by its exact name with no sides, and anything else a
    /// Biome tile whose sides are set by "up: Forest"-style lines (a later line for a side wins).
    /// </summary>
    public static (TileType type, EdgesType edges) Tile(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return (TileType.None, EdgesType.None);
        if (text.ExtTryToEnum(out TileType type))
            return (type, EdgesType.None);
        var edges = EdgesType.None;
        foreach (var line in text.Split('\n'))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !line[(colon + 1)..].Trim().ExtTryToEnum(out BiomeType biome))
                continue;
            edges = line[..colon].Trim() switch
            {
                BuilderUp => edges.NewUp(biome),
                BuilderDown => edges.NewDown(biome),
                BuilderLeft => edges.NewLeft(biome),
                BuilderRight => edges.NewRight(biome),
                _ => edges,
            };
        }
        return (TileType.Biome, edges);
    }

    public override void ImportSheet(SheetTable table)
    {
        if (table.SubsetGroup("BUILDER", out var group))
            ImportAsTable(group, presets);
    }

    /// <summary>A named level layout, written in the sheet as a table of cells and kept as layout text.</summary>
    [Serializable]
    public class Preset : IImportTable
    {
        public string identity = string.Empty;
        public string level = string.Empty;

        /// <summary>
        /// Row r, column c is the cell (c, r); every cell read takes the next uid from 1, and cells that are None or
        /// Base make no element. A row shorter than the widest row so far rejects the preset.
        /// </summary>
        public bool TryParse(IList<List<string>> table, string head)
        {
            identity = head;
            var layout = new Builder();
            var blueprint = IPool.Global is { } pool && pool.TryBlueprint<BuilderElement>(null, out var template) ? template!.Blueprint : 0;
            var width = 0;
            var uid = 0;
            var ok = true;
            for (var y = 0; y < table.Count; y++)
            {
                var cells = new List<string>(table[y]);
                width = Math.Max(width, cells.Count);
                for (var x = 0; x < width; x++)
                {
                    uid++;
                    if (!cells.ExtLineFirst(out string cell))
                    {
                        ok = false;
                        continue;
                    }
                    var (type, edges) = BuilderSettings.Tile(cell);
                    if (type.IsEmpty())
                        continue;
                    layout.elements.Add(new Element
                    {
                        blueprint = blueprint,
                        uid = uid,
                        levelX = x,
                        levelY = y,
                        type = type,
                        look = Direction2D.Up,
                        edgeUp = edges.upValue,
                        edgeRight = edges.rightValue,
                        edgeDown = edges.downValue,
                        edgeLeft = edges.leftValue,
                    });
                }
            }
            layout.field = new Field { countX = width, countY = table.Count };
            level = layout.ToJsonUrl();
            return ok;
        }
    }
}
