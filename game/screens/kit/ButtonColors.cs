
namespace Durnavell.Screens.Kit;

/// <summary>The shipped interactable colour states on a button's face and caption, so a button that cannot be pressed greys out.</summary>
public static class ButtonColors
{
    public const string Interactable = "Colorize/InteractableColor";
    public const string UninteractableText = "Colorize/UninteractableText";

    /// <summary>The face takes <paramref name="states"/> (the shipped interactable states where none are given), the caption the shipped text states.</summary>
    public static void Colorize(Component face, Component caption, ColorizeColor? states = null)
    {
        states ??= Resources.Load<ColorizeColor>(Interactable);
        face.SceneObject.AddComponent<GUIImage>();
        var image = face.SceneObject.AddComponent<GUIColorizeImage>();
        if (states != null)
            image.settings.Add(states);
        var text = caption.SceneObject.AddComponent<GUIColorizeText>();
        if (Resources.Load<ColorizeText>(UninteractableText) is { } texts)
            text.settings.Add(texts);
        face.SceneObject.AddComponent<GUIColorizeInteractable>().colorize = [image, text];
    }

    /// <summary>The shipped interactable states with the button's own colour while it can be pressed, a shade darker when inactive.</summary>
    public static ColorizeColor? Tinted(Color32 color)
    {
        if (Resources.Load<ColorizeColor>(Interactable) is not { } shipped)
            return null;
        var tinted = DataAsset.CreateInstance<ColorizeColor>();
        foreach (var state in shipped.states)
        {
            var tint = state.colorizeState?.Name switch
            {
                "InteractableActive" => color,
                "InteractableInactive" => new Color32((byte)(color.R * 0.88f), (byte)(color.G * 0.88f), (byte)(color.B * 0.88f), color.A),
                _ => state.color,
            };
            tinted.states.Add(new ColorizeColor.Data { colorizeState = state.colorizeState, color = tint });
        }
        return tinted;
    }

    /// <summary>Only the shipped greyed state: a button that can be pressed keeps its authored colour.</summary>
    public static ColorizeColor? Greyed()
    {
        if (Resources.Load<ColorizeColor>(Interactable) is not { } shipped)
            return null;
        var greyed = DataAsset.CreateInstance<ColorizeColor>();
        greyed.states.AddRange(shipped.states.Where(state => state.colorizeState == GUIColorizeInteractable.UninteractableActive));
        return greyed;
    }
}
