/*
 * Exposes saved counters, times, flags and texts as typed properties over one dictionary inherited
 * from the base class. A getter looks its key up afresh through the private reader for its type,
 * and a setter writes straight into the dictionary, so no second copy can drift from what is
 * stored. The readers do not write: a value of the wrong kind yields the default but stays in the
 * dictionary until its setter replaces it.
 */
using System.Globalization;

/// <summary>
/// The saved statistics: a free key/value object, so keys this version does not know survive a load and a save.
/// An absent key reads as 0, false or no text; a number of any JSON kind is converted.
/// </summary>
public sealed class DataProfileStatistics : JsonUniversal
{
    public DataProfileStatistics() : base(true)
    {
    }

    /// <summary>
    /// The property's name is also the stored key, so renaming a property makes existing saves read
    /// as the default under the new name.
    /// </summary>
    public long timestampFirstSession { get => Long(nameof(timestampFirstSession)); set => dictionary[nameof(timestampFirstSession)] = value; }

    public long timestampLastSession { get => Long(nameof(timestampLastSession)); set => dictionary[nameof(timestampLastSession)] = value; }

    public long countGameSessions { get => Long(nameof(countGameSessions)); set => dictionary[nameof(countGameSessions)] = value; }

    public long secondsGameSessions { get => Long(nameof(secondsGameSessions)); set => dictionary[nameof(secondsGameSessions)] = value; }

    public int levels { get => Int(nameof(levels)); set => dictionary[nameof(levels)] = value; }

    public string? avatar { get => Text(nameof(avatar)); set => dictionary[nameof(avatar)] = value; }

    public bool tutorialPass { get => Bool(nameof(tutorialPass)); set => dictionary[nameof(tutorialPass)] = value; }

    public long tutorialPassSession { get => Long(nameof(tutorialPassSession)); set => dictionary[nameof(tutorialPassSession)] = value; }

    public long tutorialPassTimestamp { get => Long(nameof(tutorialPassTimestamp)); set => dictionary[nameof(tutorialPassTimestamp)] = value; }

    public string? tutorialCheckpoint { get => Text(nameof(tutorialCheckpoint)); set => dictionary[nameof(tutorialCheckpoint)] = value; }

    public long tutorialCheckpointSession { get => Long(nameof(tutorialCheckpointSession)); set => dictionary[nameof(tutorialCheckpointSession)] = value; }

    public long tutorialCheckpointTimestamp { get => Long(nameof(tutorialCheckpointTimestamp)); set => dictionary[nameof(tutorialCheckpointTimestamp)] = value; }

    public string? tutorialFeature { get => Text(nameof(tutorialFeature)); set => dictionary[nameof(tutorialFeature)] = value; }

    public long tutorialFeatureSession { get => Long(nameof(tutorialFeatureSession)); set => dictionary[nameof(tutorialFeatureSession)] = value; }

    public long tutorialFeatureTimestamp { get => Long(nameof(tutorialFeatureTimestamp)); set => dictionary[nameof(tutorialFeatureTimestamp)] = value; }

    public int calendarCurrentDay { get => Int(nameof(calendarCurrentDay)); set => dictionary[nameof(calendarCurrentDay)] = value; }

    public long calendarLastDayDate { get => Long(nameof(calendarLastDayDate)); set => dictionary[nameof(calendarLastDayDate)] = value; }

    long Long(string key)
    {
        // The kind is tested before any conversion, so the text "12" reads as 0 instead of being
        // parsed.
        if (!dictionary.TryGetValue(key, out var value) || !value.IsNumber)
            return 0;
        // The usual form, read without boxing: the calendar reads its date every frame.
        if (value.Kind == JsonKind.Int64)
            return value.GetInt64();
        try
        {
            // Convert rounds a double to the nearest whole number, halves to the even one: 2.5
            // gives 2 and 3.5 gives 4.
            return Convert.ToInt64(value.ToObject(), CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // A number beyond the range of long, such as 1e30, ends here.
            return 0;
        }
    }

    /// <summary>
    /// A value outside the range of int becomes 0 rather than wrapping: 3000000000 reads as 0,
    /// where a bare unchecked cast would give -1294967296.
    /// </summary>
    int Int(string key)
    {
        var number = Long(key);
        return number is >= int.MinValue and <= int.MaxValue ? (int)number : 0;
    }

    /// <summary>
    /// No truthiness: a stored 1 or the text "true" reads as false.
    /// </summary>
    bool Bool(string key) => dictionary.TryGetValue(key, out var value) && value.Kind == JsonKind.Boolean && value.GetBoolean();

    /// <summary>
    /// Null covers both an absent key and a value of another kind; a number is not turned into
    /// text.
    /// </summary>
    string? Text(string key) => dictionary.TryGetValue(key, out var value) && value.Kind == JsonKind.String ? value.GetString() : null;
}
