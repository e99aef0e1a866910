using Offline = (System.TimeSpan span, System.Collections.Generic.List<Lanternmoth.Engine.ProfileProgress>? progress);

/// <summary>
/// The lobby's map screen: a touch area over the map of levels that pans and zooms the camera, the Next button that
/// enters the current level, and the daily-gift entry once the player has come far enough.
/// </summary>
public sealed class GUIScreenMap : GUIAbstractScreen<GUIScreenMap>
{
    public GUITouchField? touchField;
    public GUIButton? buttonNext;
    public RectTransform? rootGift;

    /// <summary>Hands the map's touches to the camera rig while the screen is shown.</summary>
    public CameraTouchField? touchCamera;

    /// <summary>Hands the time away on at once; the map shows no offline progress.</summary>
    public void Welcome(Offline offline, Action<TimeSpan>? callback) => callback?.Invoke(offline.span);

    protected override void Show(Action? callback)
    {
        base.Show(callback);
        if (buttonNext != null)
        {
            buttonNext.OnClick -= Next_OnClick;
            buttonNext.OnClick += Next_OnClick;
        }
        if (touchCamera != null && touchField != null)
        {
            touchCamera.field = touchField;
            touchCamera.Enabled = true;
        }
        rootGift.GuiSetActive(GiftOpen());
    }

    protected override void Hide(Action? callback)
    {
        if (buttonNext != null)
            buttonNext.OnClick -= Next_OnClick;
        if (touchCamera != null)
            touchCamera.Enabled = false;
        base.Hide(callback);
    }

    /// <summary>Whether the player's level has reached the one the daily gift opens at.</summary>
    public static bool GiftOpen() =>
        ProfileManager.Segment<ProfileLevel>(out var level)
        && SettingsManager.Type<AdsSettings>() is { } ads
        && level!.Number >= ads.CalendarGiftBeginLevel;

    static void Next_OnClick(PointerEventData e) => GUIProfileLayer.Layer()?.InitiateWelcomeLevel(null);
}
