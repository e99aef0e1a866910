
/// <summary>The game's analytics: the framework's events and the game screen's and settings popup's buttons.</summary>
public class AnalyticsManager : Lanternmoth.Engine.AnalyticsManager
{
    public static readonly EventIdentity ButtonRestart = new("button_restart");
    public static readonly EventIdentity ButtonSettings = new("button_settings");

    /// <summary>Held for the level's victory, which is not reported.</summary>
    public static readonly EventIdentity LevelVictory = new("level_victory");

    public override void StartManager()
    {
        base.StartManager();
        GUIScreenGame.OnSettingsClick += GUIScreenGame_OnSettingsClick;
        GUIPopupSettings.OnRestartClick += GUIPopupSettings_OnRestartClick;
        Level.OnLevelVictory += Level_OnLevelVictory;
    }

    public override void StopManager()
    {
        base.StopManager();
        GUIScreenGame.OnSettingsClick -= GUIScreenGame_OnSettingsClick;
        GUIPopupSettings.OnRestartClick -= GUIPopupSettings_OnRestartClick;
        Level.OnLevelVictory -= Level_OnLevelVictory;
    }

    void Level_OnLevelVictory(Level board, ProfileLevel level) => Level_OnLevelVictory(level);

    /// <summary>The settings popup's restart button: the level and the tiles on its board.</summary>
    protected internal virtual void GUIPopupSettings_OnRestartClick()
    {
        if (AnalyticsPrepare<ProfileLevel>(out var profile, out var level))
            SendEvent(ButtonRestart, profile!.MinutesAllSessions, level!.Number, level.TilesCount);
    }

    /// <summary>The game screen's settings button: the level.</summary>
    protected internal virtual void GUIScreenGame_OnSettingsClick()
    {
        if (AnalyticsPrepare<ProfileLevel>(out var profile, out var level))
            SendEvent(ButtonSettings, profile!.MinutesAllSessions, level!.Number);
    }

    /// <summary>A won level is not reported.</summary>
    protected internal virtual void Level_OnLevelVictory(ProfileLevel level)
    {
    }
}
