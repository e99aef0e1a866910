
/// <summary>One tile of a level, on the board or in the queue: its identity, type, cell, facing and sides.</summary>
public class ProfileTile : ProfileItem, JsonInterface.IToData<DataProfileTile>, GeneratorUtils.IProfileElement
{
    const string Sender = nameof(ProfileTile);

    readonly int uid;
    readonly TileType type;
    Vector2Int position;
    Direction2D look;
    readonly EdgesType edges;

    ProfileTile(int uid, TileType type, Vector2Int position, Direction2D look, EdgesType edges)
    {
        this.uid = uid;
        this.type = type;
        this.position = position;
        this.look = look;
        this.edges = edges;
    }

    public int Uid => uid;

    public TileType Type => type;

    public virtual TileType Tile => type;

    public Vector2Int Position { get => position; set => position = value; }

    public Direction2D Look { get => look; set => look = value; }

    public virtual EdgesType Edges => edges;

    /// <summary>A unique tile of the type: a fresh uid, all four sides the type's biome.</summary>
    public static ProfileTile Unique(TileType type) =>
        new(Guid.NewGuid().GetHashCode(), type, default, Direction2D.Up, type.UniqueEdges());

    /// <summary>A preset tile as the layout defines it.</summary>
    public static ProfileTile New(BuilderSettings.Element builder) =>
        new(builder.uid, builder.type, new Vector2Int(builder.levelX, builder.levelY), builder.look,
            EdgesType.New(Direction2D.Up, builder.edgeUp, builder.edgeRight, builder.edgeDown, builder.edgeLeft));

    /// <summary>A dealt tile, its sides as dealt.</summary>
    public static ProfileTile New(GeneratorUtils.IGeneratorElement element)
    {
        var sides = element.Edges;
        return new(element.Index, element.Tile, default, Direction2D.Up,
            EdgesType.New(Direction2D.Up, sides.upValue, sides.rightValue, sides.downValue, sides.leftValue));
    }

    /// <summary>The layout's preset tiles in layout order; cells of None or Base make none.</summary>
    public static List<ProfileTile> New(BuilderSettings.Builder? builder) =>
        builder is null ? [] : [.. Presets(builder).Select(New)];

    /// <summary>The tiles of the records that read, in record order.</summary>
    public static List<ProfileTile> New(IReadOnlyList<DataProfileTile>? dtos)
    {
        var tiles = new List<ProfileTile>();
        foreach (var dto in dtos ?? [])
        {
            if (NewFromData(dto, out var tile))
                tiles.Add(tile!);
        }
        return tiles;
    }

    /// <summary>
    /// The board of a loaded level: each preset as saved under its uid (as the layout has it when that record does
    /// not read), then the other readable records once per uid.
    /// </summary>
    public static List<ProfileTile> New(BuilderSettings.Builder? builder, IReadOnlyList<DataProfileTile>? dtos)
    {
        var records = dtos ?? [];
        var tiles = new List<ProfileTile>();
        var uids = new HashSet<int>();
        foreach (var element in builder is null ? [] : Presets(builder))
        {
            var saved = records.FirstOrDefault(dto => dto is not null && dto.uid == element.uid);
            tiles.Add(saved is not null && NewFromData(saved, out var tile) ? tile! : New(element));
            uids.Add(element.uid);
        }
        foreach (var dto in records)
        {
            if (dto is not null && !uids.Contains(dto.uid) && NewFromData(dto, out var tile))
            {
                tiles.Add(tile!);
                uids.Add(dto.uid);
            }
        }
        return tiles;
    }

    /// <summary>False, and no tile, when the record did not read or one of its names names nothing.</summary>
    public static bool NewFromData(DataProfileTile? dto, out ProfileTile? profile)
    {
        profile = null;
        if (dto is null || !dto.IsValid
            || !TryName(dto.type, out TileType type) || !TryName(dto.look, out Direction2D look)
            || !TryName(dto.upEdge, out BiomeType up) || !TryName(dto.rightEdge, out BiomeType right)
            || !TryName(dto.downEdge, out BiomeType down) || !TryName(dto.leftEdge, out BiomeType left))
        {
            return false;
        }
        profile = new ProfileTile(dto.uid, type, dto.position, look, EdgesType.New(Direction2D.Up, up, right, down, left));
        return true;
    }

    // Autosaves ask every few seconds: one record a tile, written over each time.
    DataProfileTile? record;

    /// <summary>The tile's record, the same one each call: what it held before is written over.</summary>
    public DataProfileTile ToData()
    {
        var data = record ??= new DataProfileTile();
        data.uid = uid;
        data.type = Name(type);
        data.position = position;
        data.look = Name(look);
        data.upEdge = Name(edges.upValue);
        data.rightEdge = Name(edges.rightValue);
        data.downEdge = Name(edges.downValue);
        data.leftEdge = Name(edges.leftValue);
        return data;
    }

    // The stored name without boxing the value, as ToString gives it (a number for an undefined value).
    static string Name<T>(T value) where T : struct, Enum => Enum.GetName(value) ?? value.ToString();

    /// <summary>The shop product of this tile's type, found through the owner segment's profile.</summary>
    public bool Product(out ProfileProductTile? product)
    {
        product = null;
        if (segment?.User is not { } user)
        {
            DebugLog.Warning(Sender, "Profile segment cannot be found");
            return false;
        }
        return user.TrySegment<ProfileShop>(out var shop) && shop!.TileProduct(type, out product);
    }

    public override string ToString() => uid + " " + type + " " + position + " " + look + " " + edges;

    static IEnumerable<BuilderSettings.Element> Presets(BuilderSettings.Builder builder) =>
        builder.elements.Where(element => element is not null && !element.type.IsEmpty());

    // A saved enumeration is its member's own name: numbers, other cases and undefined values do not read. The
    // name is asked without boxing the value: a read-back meets six a tile.
    static bool TryName<T>(string? text, out T value) where T : struct, Enum =>
        text.ExtTryToEnum(out value) && Enum.GetName(value) == text;
}
