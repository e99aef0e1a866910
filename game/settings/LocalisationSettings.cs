/*
 * Holds locale keys as public string fields that start empty, so an empty string marks a key
 * nobody has set. Keys reads those fields by reflection and pairs each field's name with its
 * current value, so a new public string field joins the list with no other change. SettingsPrepare
 * uses that list to log how many keys are filled in, then hands over to the base class's
 * preparation.
 */
using System.Collections;

/// <summary>The locale keys of the game's text formats; each text holds numbered placeholders.</summary>
public class LocalisationSettings : AbstractSettings<LocalisationSettings>
{
    public string formatLevel = string.Empty;
    public string formatPlayerId = string.Empty;
    public string formatBuildVersion = string.Empty;
    public string formatValueUp = string.Empty;
    public string formatGuiValueSprite = string.Empty;
    public string formatCalendarDay = string.Empty;
    public string formatMinMax = string.Empty;
    public string formatProgressRequirement = string.Empty;
    public string formatTileValueBiome = string.Empty;
    public string formatTileValueScore = string.Empty;
    public string pushAwayBackHeader = string.Empty;
    public string pushAwayBackDescription = string.Empty;
    public string pushReturnHeader = string.Empty;
    public string pushReturnDescription = string.Empty;
    public string pushDailyHeader = string.Empty;
    public string pushDailyDescription = string.Empty;
    public string formatTimeDays = string.Empty;
    public string formatTimeDaysHours = string.Empty;
    public string formatTimeDaysHoursMinutes = string.Empty;
    public string formatTimeHours = string.Empty;
    public string formatTimeHoursMinutes = string.Empty;
    public string formatTimeHoursMinutesSeconds = string.Empty;
    public string formatTimeMinutes = string.Empty;
    public string formatTimeMinutesSeconds = string.Empty;
    public string formatTimeSeconds = string.Empty;
    public string popupVictoryFormatAdsTurns = string.Empty;

    /// <summary>
    /// As an iterator, this does nothing until its enumerator is first advanced; only then is the
    /// line logged.
    /// </summary>
    public override IEnumerator SettingsPrepare()
    {
        // The list is built once because Keys repeats its reflection on each enumeration. The
        // count reads key.Length, so a field set to null would throw here.
        var keys = Keys().ToList();
        DebugLog.Log(nameof(LocalisationSettings), "Texts: " + keys.Count(entry => entry.key.Length > 0) + " of " + keys.Count + " format keys set");
        yield return base.SettingsPrepare();
    }

    /// <summary>Every key field, by field name, in declaration order.</summary>
    public IEnumerable<(string field, string key)> Keys() =>
        typeof(LocalisationSettings).GetFields().Where(field => field.FieldType == typeof(string)).Select(field => (field.Name, (string)field.GetValue(this)!));
}
