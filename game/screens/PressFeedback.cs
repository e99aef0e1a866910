
namespace Durnavell.Screens;

/// <summary>
/// The game's feel of a press: the element dips in and springs back (or wobbles when it refuses), the click (or
/// the refusal) sounds, and a light tap vibrates as the finger goes down.
/// </summary>
public static class PressFeedback
{
    public const string DownCurve = "Curves/PressDown";
    public const string UpCurve = "Curves/PressUp";
    public const string RefusedCurve = "Curves/PressRefused";

    /// <summary>Puts the three adapters next to the button; the curves animate the button unless another element is named.</summary>
    public static void Button(GUIButton button, RectTransform? target = null)
    {
        var owner = button.SceneObject;
        var curves = owner.AddComponent<GUICurveButton>();
        (curves.button, curves.target) = (button, target);
        Curves(curves);
        var audio = owner.AddComponent<GUIAudioButton>();
        audio.button = button;
        Sounds(audio);
        owner.AddComponent<GUIVibrateButton>().button = button;
    }

    /// <summary>The same for every item of a scroll list, each animating its own content.</summary>
    public static void Scroll(GUIScroll scroll)
    {
        var owner = scroll.SceneObject;
        var curves = owner.AddComponent<GUICurveScroll>();
        curves.scroll = scroll;
        Curves(curves);
        var audio = owner.AddComponent<GUIAudioScroll>();
        audio.scroll = scroll;
        Sounds(audio);
        owner.AddComponent<GUIVibrateScroll>().scroll = scroll;
    }

    static void Curves(GUICurve curves)
    {
        curves.downCurve = Resources.Load<AbstractCurve>(DownCurve);
        curves.upCurve = Resources.Load<AbstractCurve>(UpCurve);
        curves.disableCurve = Resources.Load<AbstractCurve>(RefusedCurve);
    }

    static void Sounds(GUIAudio audio) => (audio.onClick, audio.nonClick) = (AudioSettings.GuiButtonClick, AudioSettings.GuiButtonNonClick);
}
