/*
 * Declares the sound and filter identities as static fields, so code can refer to them without a
 * loaded sheet, and lists them in the log when the settings are prepared.
 */
using System.Collections;
using System.Reflection;

/// <summary>The game's sound and sound-filter identities; the clips behind them are the sound catalogue's.</summary>
public class AudioSettings : AbstractSettings<AudioSettings>
{
    public static readonly AudioIdentity GuiButtonClick = new("gui_button_click");
    public static readonly AudioIdentity GuiButtonNonClick = new("gui_button_nonclick");
    public static readonly AudioIdentity MainMusic = new("main_music");
    public static readonly AudioIdentity GuiPopupVictoryOpen = new("gui_popup_victory_open");
    public static readonly AudioIdentity GuiPopupVictoryFireworks = new("gui_popup_victory_fireworks");
    public static readonly AudioIdentity GuiPopupDefeatOpen = new("gui_popup_defeat_open");
    public static readonly AudioIdentity GuiAwardFireworks = new("gui_award_fireworks");
    public static readonly AudioIdentity GuiGoalCounting = new("gui_goal_counting");
    public static readonly AudioIdentity GuiGoalComplete = new("gui_goal_complete");
    public static readonly AudioIdentity GuiTextAppear = new("gui_text_appear");
    public static readonly AudioIdentity BlockThrow = new("block_throw");
    public static readonly AudioIdentity BlockSwap = new("block_swap");
    public static readonly AudioIdentity BlockDestroy = new("block_destroy");
    public static readonly AudioIdentity BlockReflect = new("block_reflect");
    public static readonly AudioIdentity BlockRedirect = new("block_redirect");
    public static readonly AudioIdentity TileRotate = new("tile_rotate");
    public static readonly AudioIdentity TileTap = new("tile_tap");
    public static readonly AudioIdentity TileBuild = new("tile_build");

    /// <summary>
    /// Filters have a type of their own, so the compiler rejects a filter where a sound is
    /// expected.
    /// </summary>
    public static readonly AudioFilterIdentity FilterBackground = new("filter_background");
    public static readonly AudioFilterIdentity FilterFadeInOut = new("filter_fadeInOut");
    public static readonly AudioFilterIdentity FilterPitch = new("filter_pitch");

    public override IEnumerator SettingsPrepare()
    {
        // Reflection collects the public static fields declared on this class, so a new identity
        // joins the log without a change here. Inherited static fields are not returned, and
        // OfType drops nulls and values that are not identities. The query is lazy and runs when
        // the names are joined.
        var names = typeof(AudioSettings).GetFields(BindingFlags.Public | BindingFlags.Static).Select(field => field.GetValue(null)).OfType<ValueIdentity>();
        DebugLog.Log(nameof(AudioSettings), "Sounds: " + string.Join(", ", names));
        // As this is an iterator, nothing above runs until the caller first advances it; the log
        // line therefore comes before the base's preparation.
        yield return base.SettingsPrepare();
    }
}
