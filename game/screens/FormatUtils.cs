using System.Globalization;

/// <summary>
/// The game's one place that turns numbers, money, time spans, tile facts and colours into display text. Every
/// format comes from the current language table under a key the localisation sheet names, so a language change
/// shows at the next call; every number is written in the invariant culture.
/// </summary>
public static class FormatUtils
{
    const string SpriteTag = "<sprite=\"{0}\" name=\"{1}\">";
    const string ColorTag = "<color={0}>{1}</color>";
    const string BiomeKey = "biome_";

    // Tests read their own small language table in place of the loaded one.
    internal static Func<LocaleTable> CurrentTable
    {
        get => Platform.Loop.Engine.Current.State<TableSource>().Current;
        set => Platform.Loop.Engine.Current.State<TableSource>().Current = value;
    }

    sealed class TableSource
    {
        public Func<LocaleTable> Current = static () => LocaleGlobal.Table;
    }

    static LocalisationSettings? Texts => SettingsManager.Type<LocalisationSettings>();

    static LocaleTable Table => CurrentTable();

    static string Text(Func<LocalisationSettings, string> key) => Table[Texts is { } texts ? key(texts) : null];

    static bool TryGui(out GUISettings? gui) => SettingsManager.Try(out gui);

    public static string IntValue(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public static string TextSpriteFormat(string spriteAsset, string spriteName) =>
        Kept(spriteTags, (spriteAsset, spriteName), static key => SpriteTag.ExtFormat(key.Item1, key.Item2));

    // A select or turn shows the same few tags and gains again and again: each text is made once from its inputs.
    // The texts depend on nothing but their keys; past the cap a text is made afresh instead of kept.
    const int KeptTexts = 256;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), string> spriteTags = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string, string, string, int), string> scoreGains = new();

    static string Kept<TKey>(System.Collections.Concurrent.ConcurrentDictionary<TKey, string> texts, TKey key, Func<TKey, string> make)
        where TKey : notnull
    {
        if (texts.TryGetValue(key, out var text))
            return text;
        text = make(key);
        if (texts.Count < KeptTexts)
            texts.TryAdd(key, text);
        return text;
    }

    public static string TextColorFormat(string text, Color32 color) =>
        ColorTag.ExtFormat(string.Create(CultureInfo.InvariantCulture, $"#{color.R:X2}{color.G:X2}{color.B:X2}"), text);

    public static string FormatColor(string value, GUISettings.ColorText colorText) =>
        TryGui(out var gui) ? TextColorFormat(value, gui!.TextColor(colorText)) : value;

    public static string FormatTextMinMax => Text(texts => texts.formatMinMax);

    public static string FormatTextValueUp => Text(texts => texts.formatValueUp);

    public static string FormatTimeDays => Text(texts => texts.formatTimeDays);

    public static string FormatTimeDaysHours => Text(texts => texts.formatTimeDaysHours);

    public static string FormatTimeDaysHoursMinutes => Text(texts => texts.formatTimeDaysHoursMinutes);

    public static string FormatTimeHours => Text(texts => texts.formatTimeHours);

    public static string FormatTimeHoursMinutes => Text(texts => texts.formatTimeHoursMinutes);

    public static string FormatTimeHoursMinutesSeconds => Text(texts => texts.formatTimeHoursMinutesSeconds);

    public static string FormatTimeMinutes => Text(texts => texts.formatTimeMinutes);

    public static string FormatTimeMinutesSeconds => Text(texts => texts.formatTimeMinutesSeconds);

    public static string FormatTimeSeconds => Text(texts => texts.formatTimeSeconds);

    public static string FormatId(string value) =>
        SettingsManager.Try(out LocalisationSettings? texts) ? Table[texts!.formatPlayerId].ExtFormat(value) : value;

    public static string FormatBuildVersion(string version) =>
        SettingsManager.Try(out LocalisationSettings? texts) ? Table[texts!.formatBuildVersion].ExtFormat(version) : version;

    public static string FormatDay(int value) =>
        SettingsManager.Try(out LocalisationSettings? texts) ? Table[texts!.formatCalendarDay].ExtFormat(IntValue(value)) : IntValue(value);

    public static string FormatValueMinMax(int value, int max) => FormatValueMinMax(IntValue(value), IntValue(max));

    public static string FormatValueMinMax(string value, string max) => FormatTextMinMax.ExtFormat(value, max);

    /// <summary>
    /// The amounts of one currency in two costs, the maximum's first: the advertisement button passes the ticket
    /// price as <paramref name="min"/> and the bank as <paramref name="max"/>. The currency's sprite goes first.
    /// </summary>
    public static string FormatValueMinMax(CostValue min, CostValue max, MoneyType type)
    {
        var text = FormatValueMinMax(max[type].Format(false), min[type].Format(false));
        var gui = SettingsManager.Type<GUISettings>();
        return gui is not null && gui.TextSpriteMoney(type, out var sprite)
            ? FormatSpriteValue(TextSpriteFormat(gui.TextSpriteAsset, sprite!), text, false)
            : text;
    }

    public static string FormatValueUp(int value) => FormatValueUp(IntValue(value));

    /// <summary>The gain in the interface sheet's colour: the score previews show the same few again and again.</summary>
    public static string FormatValueUpColor(int value, GUISettings.ColorText colorText)
    {
        if (!TryGui(out var gui))
            return FormatValueUp(value);
        var color = gui!.TextColor(colorText);
        return Kept(colorGains, (FormatTextValueUp, color, value), static key => TextColorFormat(key.Item1.ExtFormat(IntValue(key.Item3)), key.Item2));
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, Color32, int), string> colorGains = new();

    public static string FormatValueUp(string value) => FormatTextValueUp.ExtFormat(value);

    /// <summary>The value and a sprite tag joined by the language's own text, in the order the caller chooses.</summary>
    public static string FormatSpriteValue(string spriteFormat, string value, bool spriteAtTheEnd)
    {
        var format = Text(texts => texts.formatGuiValueSprite);
        return spriteAtTheEnd ? format.ExtFormat(value, spriteFormat) : format.ExtFormat(spriteFormat, value);
    }

    public static string FormatScoreUp(int score)
    {
        if (!TryGui(out var gui))
            return IntValue(score);
        var key = (gui!.TextSpriteAsset, gui.TextSpriteScore, Text(texts => texts.formatGuiValueSprite), FormatTextValueUp, score);
        // As FormatUpWithSprite makes it, from the key's parts alone.
        return Kept(scoreGains, key, static key => key.Item4.ExtFormat(key.Item3.ExtFormat(IntValue(key.Item5), TextSpriteFormat(key.Item1, key.Item2))));
    }

    public static string FormatTilesUp(int value) => FormatUpWithSprite(value, gui => gui.TextSpriteTiles);

    static string FormatUpWithSprite(int value, Func<GUISettings, string> sprite) =>
        TryGui(out var gui)
            ? FormatValueUp(FormatSpriteValue(TextSpriteFormat(gui!.TextSpriteAsset, sprite(gui)), IntValue(value), true))
            : IntValue(value);

    /// <summary>The first amount of the cost that is not empty; "0" when every amount is.</summary>
    public static string FormatCost(CostValue value, bool spriteAtTheEnd) =>
        value.TryMoney(out var money) ? FormatCost(money, spriteAtTheEnd) : IntValue(0);

    public static string FormatCost(MoneyValue value, bool spriteAtTheEnd)
    {
        var text = value.Format(false);
        return TryGui(out var gui) && value.IsValid && gui!.TextSpriteMoney(value.Type<MoneyType>(), out var sprite)
            ? FormatSpriteValue(TextSpriteFormat(gui.TextSpriteAsset, sprite!), text, spriteAtTheEnd)
            : text;
    }

    public static string FormatProgressRequirement(int require) => Text(texts => texts.formatProgressRequirement).ExtFormat(IntValue(require));

    public static string FormatTileValueBiome(BiomeType type) => Text(texts => texts.formatTileValueBiome).ExtFormat(BiomeName(type));

    /// <summary>The biome's name in the current language, under "biome_" and the lower-case member name; the member name where the language lacks it.</summary>
    public static string BiomeName(BiomeType type)
    {
        var name = type.ToString();
        var key = BiomeKey + name.ToLowerInvariant();
        var text = Table.ValueOrKey(key);
        return text == key ? name : text;
    }

    /// <summary>The score, and when there is a next grade, a blank and its gain in the green text colour.</summary>
    public static string FormatTileValueScore(int value, int nextValue)
    {
        var score = IntValue(value);
        if (nextValue != 0)
            score += " " + FormatColor(FormatValueUp(IntValue(nextValue - value)), GUISettings.ColorText.Green);
        return Text(texts => texts.formatTileValueScore).ExtFormat(score);
    }

    /// <summary>
    /// The span in its two largest units that are not zero, or three with <paramref name="thirdValue"/>; the units
    /// below are dropped, never rounded. A span of no time, or a negative one, is zero seconds.
    /// </summary>
    public static string FormatTime(TimeSpan time, bool thirdValue)
    {
        int d = time.Days, h = time.Hours, m = time.Minutes, s = time.Seconds;
        if (d > 0)
        {
            if (h <= 0)
                return FormatTimeDays.ExtFormat(d);
            return thirdValue && m > 0 ? FormatTimeDaysHoursMinutes.ExtFormat(d, h, m) : FormatTimeDaysHours.ExtFormat(d, h);
        }
        if (h > 0)
        {
            if (m <= 0)
                return FormatTimeHours.ExtFormat(h);
            return thirdValue && s > 0 ? FormatTimeHoursMinutesSeconds.ExtFormat(h, m, s) : FormatTimeHoursMinutes.ExtFormat(h, m);
        }
        if (m <= 0)
            return FormatTimeSeconds.ExtFormat(s > 0 ? s : 0);
        return s <= 0 ? FormatTimeMinutes.ExtFormat(m) : FormatTimeMinutesSeconds.ExtFormat(m, s);
    }
}
