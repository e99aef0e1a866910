
namespace Durnavell.Board.Tiles;

/// <summary>The texts and timing of a cell's score and coin hints, from the interface sheet when it is loaded.</summary>
public static class TileHints
{
    /// <summary>Seconds between the score hints of one chain cell and the next.</summary>
    public static float Delay => SettingsManager.Value<GUISettings, float>(settings => settings.TilesHintDelays, DefaultDelay);

    public const float DefaultDelay = 0.05f;

    /// <summary>One point shows as the score sprite; more as the formatted score gain.</summary>
    public static string ScoreText(int value)
    {
        if (value == 1 && Sprite(settings => settings.TextSpriteScore) is { } sprite)
            return sprite;
        return FormatUtils.FormatScoreUp(value);
    }

    public static string CoinsText => Sprite(settings => settings.TextSpriteCoins) ?? "+";

    static string? Sprite(Func<GUISettings, string> name)
    {
        if (Settings() is not { } settings || name(settings) is not { Length: > 0 } sprite)
            return null;
        return FormatUtils.TextSpriteFormat(settings.TextSpriteAsset, sprite);
    }

    // Before the settings manager is up (the preview scenes), the packaged sheet holds the same sprite names.
    static GUISettings? Settings() =>
        SettingsManager.Try(out GUISettings? settings) && settings is not null ? settings : Resources.Load<GUISettings>(SheetKey);

    const string SheetKey = "Settings/GUISettings";
}
