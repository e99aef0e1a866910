namespace Lanternmoth.Engine;

/// <summary>One A/B entry of a version's list: a category, a mode number and a cohort.</summary>
public sealed class ModeValue
{
    public readonly ModeMap map;
    public readonly (string? category, long mode, string? cohort) value;

    public ModeValue(ModeMap map, (string? category, long mode, string? cohort) value)
    {
        this.map = map;
        this.value = value;
    }

    /// <summary>The empty entry of a list: empty category, mode 0, empty cohort.</summary>
    public ModeValue(ModeMap map) : this(map, (string.Empty, 0, string.Empty))
    {
    }

    /// <summary>The category; an empty text when it is missing or blank.</summary>
    public string Category() => string.IsNullOrWhiteSpace(value.category) ? string.Empty : value.category;

    /// <summary>The cohort; an empty text when it is missing or blank.</summary>
    public string Cohort() => string.IsNullOrWhiteSpace(value.cohort) ? string.Empty : value.cohort;

    public long Mode() => value.mode;

    /// <summary>The entry after the last one of this category in the list, wrapping to the first.</summary>
    public ModeValue Next()
    {
        var category = value.category;
        return map.Next(other => string.Equals(other.Category(), category, StringComparison.Ordinal));
    }

    public override string ToString() => Category() + ":" + Mode() + ":" + Cohort();
}
