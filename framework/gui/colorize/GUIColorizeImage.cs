/*
 * Applies a colour state to an image when the base class hands over the last requested one in the
 * post-update phase. Material, colour and sprite are looked up separately: a matching record sets
 * the property, a state without one restores the default, and a kind of which the assets hold no
 * records is left alone. Defaults left unset are taken from the image once.
 */
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Gives an image the material, colour and sprite of a state, or its authored ones for a state the assets do not name.</summary>
public class GUIColorizeImage : GUIColorizeBehaviour
{
    public GUIImage? image;
    public Material? defaultMaterial;
    public Color32? defaultColor;
    public Sprite? defaultSprite;

    GUIImage? cachedImage;
    bool defaultsRead;

    /// <summary>The authored image, else the one on this object.</summary>
    public GUIImage? Image
    {
        get
        {
            if (!cachedImage.IsAlive())
                cachedImage = image.IsAlive() ? image : GetComponent<GUIImage>();
            return cachedImage;
        }
    }

    public override void ApplyState(ColorizeIdentity? state)
    {
        if (Image is not { } target)
        {
            DebugLog.Warning(nameof(GUIColorizeImage), string.Format("{0} require component has not found", typeof(GUIImage).FullName));
            return;
        }
        // Repeats the call in Awake for an image that was not found then. It must precede the
        // writes below, or a state's look would be stored as the default.
        ReadDefaults();
        if (TrySettingsState<ColorizeAbstract.IColorizeMaterial>(state, out var material))
            target.Material = material != null ? material.Material : defaultMaterial;
        if (TrySettingsState<ColorizeAbstract.IColorizeColor>(state, out var color))
            target.Color = color != null ? color.Color : defaultColor ?? target.Color;
        if (TrySettingsState<ColorizeAbstract.IColorizeSprite>(state, out var sprite))
            target.Sprite = sprite != null ? sprite.Sprite : defaultSprite;
    }

    void ReadDefaults()
    {
        if (defaultsRead || Image is not { } target)
            return;
        defaultsRead = true;
        defaultMaterial ??= target.Material;
        defaultColor ??= target.Color;
        defaultSprite ??= target.Sprite;
    }

    protected override void Awake()
    {
        ReadDefaults();
        base.Awake();
    }
}
