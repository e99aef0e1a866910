
/// <summary>A unique tile on sale and the grade level bought; open, and dealt in levels, from its first grade.</summary>
public class ProfileProductTile : ProfileItem, JsonInterface.IToData<DataProfileProductTile>
{
    readonly ShopSettings.ProductTile setup;
    readonly TileType type;
    int level;

    ProfileProductTile(ShopSettings.ProductTile setup, int level)
    {
        this.setup = setup;
        type = setup.identity;
        this.level = level;
    }

    public ShopSettings.ProductTile Setup => setup;

    public TileType Type => type;

    public int Level => level;

    public int NextLevel => level + 1;

    /// <summary>
    /// The saved level when the record is of the setup's own type, else 0; a level beyond the grades (a damaged
    /// save) reads as the nearest of none bought and the last grade.
    /// </summary>
    public static ProfileProductTile New(ShopSettings.ProductTile setup, DataProfileProductTile? dto) =>
        new(setup, dto is not null && dto.type == setup.identity.ToString() ? Math.Clamp(dto.level, 0, Math.Max(0, setup.MaxGrade)) : 0);

    /// <summary>One product per sheet product in order, each with the first record of its type.</summary>
    public static List<ProfileProductTile> New(StackLog stackLog, ShopSettings? settings, IReadOnlyList<DataProfileProductTile>? dtos) =>
        [.. (settings?.TilesProducts ?? []).Where(setup => setup is not null)
            .Select(setup => New(setup, dtos?.FirstOrDefault(dto => dto is not null && dto.type == setup.identity.ToString())))];

    public DataProfileProductTile ToData() => new() { type = type.ToString(), level = level };

    public bool IsOpen => level >= setup.MinGrade;

    /// <summary>The price of the next grade; <see cref="CostValue.None"/> at the last one.</summary>
    public CostValue CostNextLevel => setup.Grade(level + 1, out var grade) ? grade!.Cost : CostValue.None;

    public bool SettingsLevel(int number, out ShopSettings.TileProductGrade? result) => setup.Grade(number, out result);

    /// <summary>
    /// Whether the grade still waits for a later level: (current level, required level) and true while the
    /// current is below it; true with (0, 0) without a level section or without that grade.
    /// </summary>
    public bool RequireProgress(int number, out (int current, int require) requirement)
    {
        if (segment?.User is { } user && user.TrySegment<ProfileLevel>(out var section) && setup.Grade(number, out var grade))
        {
            requirement = (section!.Number, grade!.requireProgress);
            return requirement.current < requirement.require;
        }
        requirement = (0, 0);
        return true;
    }

    public bool RequireProgress(int number) => RequireProgress(number, out _);

    public bool CanUpgrade() => setup.Grade(level + 1, out _) && !RequireProgress(level + 1);

    public bool Upgrade()
    {
        if (!CanUpgrade())
            return false;
        level = Math.Clamp(level + 1, setup.MinGrade, Math.Max(setup.MinGrade, setup.MaxGrade));
        return true;
    }

    public int ValueScore => setup.Grade(level, out var grade) ? grade!.valueScore : 0;

    public int ValueScoreNext => setup.Grade(level + 1, out var grade) ? grade!.valueScore : 0;

    public string LocaleName => TextGrade()?.name ?? string.Empty;

    public string LocaleDescription => TextGrade()?.description ?? string.Empty;

    public EdgesType Edges => type.UniqueEdges();

    public Sprite? IconSprite() => SettingsManager.Type<GUISettings>()?.IconProductTile(type);

    public override string ToString() => type + " " + level;

    // Texts of a product never bought, or past its grades, are those of the nearest grade.
    ShopSettings.TileProductGrade? TextGrade() =>
        setup.Grade(Math.Clamp(level, setup.MinGrade, Math.Max(setup.MinGrade, setup.MaxGrade)), out var grade) ? grade : null;
}
