/*
 * Colours a text when the base class hands over a requested state. The colour decides whether
 * anything happens: if the assets hold no colour records the text stays untouched, and if none
 * matches the state the default is written.
 */
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Colours a text's letters, sprites or both for a state, or gives it back its font colour.</summary>
public class GUIColorizeText : GUIColorizeBehaviour
{
    public GUIText? text;
    public Color32? defaultColor;

    GUIText? cachedText;

    /// <summary>The authored text, else the one on this object.</summary>
    public GUIText? Text
    {
        get
        {
            if (!cachedText.IsAlive())
                cachedText = text.IsAlive() ? text : GetComponent<GUIText>();
            return cachedText;
        }
    }

    public override void ApplyState(ColorizeIdentity? state)
    {
        if (Text is not { } target)
        {
            DebugLog.Warning(nameof(GUIColorizeText), string.Format("{0} required component has not found", typeof(GUIText).FullName));
            return;
        }
        ReadDefault();
        if (!TrySettingsState<ColorizeAbstract.IColorizeColor>(state, out var color))
            return;
        Color32 colour = color != null ? color.Color : defaultColor ?? GUIImage.ToColor32(target.FontColor());
        // This lookup is independent of the one for the colour. If a ColorizeText asset is
        // followed by a ColorizeColor asset and both name the state, the colour comes from the
        // later asset and the element kind from the earlier.
        var kind = TrySettingsState<ColorizeAbstract.IColorizeText>(state, out var element) && element != null
            ? element.Text
            : GUIText.ElementType.Character;
        target.VertexColor(colour, kind);
    }

    void ReadDefault()
    {
        if (defaultColor == null && Text is { } target)
            defaultColor = GUIImage.ToColor32(target.FontColor());
    }

    protected override void Awake()
    {
        ReadDefault();
        base.Awake();
    }
}
