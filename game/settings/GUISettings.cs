using System.Collections;

/// <summary>The interface's sprite names, text colours, icons, score awards and timings.</summary>
public partial class GUISettings : AbstractSettings<GUISettings>
{
    const string Sender = nameof(GUISettings);

    /// <summary>Colour state of a locked product in the upgrades list.</summary>
    public static readonly string ScrollItemLocked = "scroll_item_locked";

    /// <summary>Colour state of a price the bank cannot pay.</summary>
    public static readonly string PurchaseUnavailable = "purchase_unavailable";

    public List<GuiScoreAward> scoreAwards = [];

    public SpriteAsset? textSpriteAsset;
    public string textSpriteScore = string.Empty;
    public string textSpriteCoins = string.Empty;
    public string textSpriteTickets = string.Empty;
    public string textSpriteConnect = string.Empty;
    public string textSpriteComplete = string.Empty;
    public string textSpriteTiles = string.Empty;
    public List<TextColorEntry> textColors = [];

    public float playerSwipeThreshold = 0.65f;
    public float tilesHintDelays = 0.05f;
    public float popupDelayVictory = 1.25f;
    public float timeRotateVictory = 10f;
    public float buttonSkipShowDelay = 0.3f;
    public float victoryRewardCountingTime = 1.2f;

    public List<Sprite> iconsSheet = [];
    public Sprite? tileProductsDefault;
    public List<TileIcon> tileProductsIcons = [];
    public List<TileIcon> tileProductsIconsMeet = [];

    public string TextSpriteAsset => textSpriteAsset is { } asset ? asset.Name : string.Empty;

    public string TextSpriteScore => textSpriteScore;

    public string TextSpriteCoins => textSpriteCoins;

    public string TextSpriteTickets => textSpriteTickets;

    public string TextSpriteConnect => textSpriteConnect;

    public string TextSpriteComplete => textSpriteComplete;

    public string TextSpriteTiles => textSpriteTiles;

    public float PlayerSwipeThreshold => playerSwipeThreshold;

    public float TilesHintDelays => tilesHintDelays;

    public float PopupDelayVictory => popupDelayVictory;

    public float ButtonSkipShowDelay => buttonSkipShowDelay;

    public float VictoryRewardCountingTime => victoryRewardCountingTime;

    /// <summary>The orbit time of the loaded interface sheet; 0 without one.</summary>
    public static float TimeRotateVictory => SettingsManager.Value<GUISettings, float>(settings => settings.timeRotateVictory, 0f);

    public bool TextSpriteMoney(MoneyType type, out string? sprite)
    {
        sprite = type switch
        {
            MoneyType.Coins => textSpriteCoins,
            MoneyType.Tickets => textSpriteTickets,
            _ => null,
        };
        return sprite is not null;
    }

    /// <summary>The last colour listed for that kind of text; opaque white when none is.</summary>
    public Color32 TextColor(ColorText type)
    {
        // The last entry of the type wins; a loop, as every score preview asks, with no closure.
        for (var i = textColors.Count - 1; i >= 0; i--)
        {
            if (textColors[i] is { } entry && entry.type == type)
                return entry.color;
        }
        return new Color32(255, 255, 255, 255);
    }

    public bool IconSheet(string? id, out Sprite? result)
    {
        result = iconsSheet.Find(sprite => sprite.IsAlive() && sprite.Name == id);
        return result is not null;
    }

    public Sprite? IconProductTile(TileType type) => tileProductsIcons.Find(entry => entry.type == type)?.sprite ?? tileProductsDefault;

    public bool IconMeetProductTile(TileType type, out Sprite? result)
    {
        result = tileProductsIconsMeet.Find(entry => entry.type == type)?.sprite;
        return result is not null;
    }

    /// <summary>The best award a level score reaches, with the rows in rising order of score.</summary>
    public bool AwardScoreLocale(int score, out GuiScoreAward? result)
    {
        result = scoreAwards.FindLast(award => award.score <= score);
        return result is not null;
    }

    public override void ImportSheet(SheetTable table)
    {
        if (table.SubsetGroup("GUI", out var group))
            ImportAsLineGroup(group, "AWARDS-SCORE", scoreAwards);
    }

    public override IEnumerator SettingsPrepare()
    {
        DebugLog.Log(Sender, "Interface: sprites <" + TextSpriteAsset + ">, awards " + string.Join(", ", scoreAwards.Select(award => award.score + " " + award.blueprint))
            + ", " + iconsSheet.Count + " icons, " + tileProductsIcons.Count + " product icons");
        yield return base.SettingsPrepare();
    }
}
