namespace Durnavell.Screens;

/// <summary>
/// Shrinks an element about its pivot while its parent is too narrow to hold it beside what the parent keeps
/// clear: the canvas matches the screen's height, so a screen narrower for its height shows fewer units across.
/// Never grows it past its own size. A scale curve playing on the element scales it on top of the fit.
/// </summary>
public sealed class GUIFitWidth : GUIBehaviour, ScaleCurve.IInterface
{
    /// <summary>The parent's width, in its units, the element leaves to the others beside it.</summary>
    public float reserve;

    float fit = 1f;
    Vector3 played = Vector3.One;

    // Made once, so switching on and off allocates no handler.
    Action? refitHandler;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += refitHandler ??= Refit;

    protected override void Start() => Refit();

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= refitHandler;

    public void Scale(Vector3 scale)
    {
        played = scale;
        Apply();
    }

    /// <summary>Scales the element to the room left; nothing while the room is unchanged or not yet laid out.</summary>
    public void Refit()
    {
        if (RectTransform is not { } rect || rect.Parent is not RectTransform parent || parent.Rect.Width <= 0f || rect.Rect.Width <= 0f)
            return;
        var room = Math.Clamp((parent.Rect.Width - reserve) / rect.Rect.Width, 0.25f, 1f);
        if (room == fit)
            return;
        fit = room;
        Apply();
    }

    void Apply()
    {
        if (RectTransform is { } rect)
            rect.LocalScale = played * new Vector3(fit, fit, 1f);
    }
}
