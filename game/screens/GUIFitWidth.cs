using System.Numerics;
using Lanternmoth.Engine;
using Platform.Ui;

/// <summary>
/// Shrinks an element about its pivot while its parent is too narrow to hold it beside what the parent keeps
/// clear: the canvas matches the screen's height, so a screen narrower for its height shows fewer units across.
/// Never grows it past its own size.
/// </summary>
public sealed class GUIFitWidth : GUIBehaviour
{
    /// <summary>The parent's width, in its units, the element leaves to the others beside it.</summary>
    public float reserve;

    float applied = -1f;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += Refit;

    protected override void Start() => Refit();

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= Refit;

    /// <summary>Scales the element to the room left; nothing while the room is unchanged or not yet laid out.</summary>
    public void Refit()
    {
        if (RectTransform is not { } rect || rect.Parent is not RectTransform parent || parent.Rect.Width <= 0f || rect.Rect.Width <= 0f)
            return;
        var scale = Math.Clamp((parent.Rect.Width - reserve) / rect.Rect.Width, 0.25f, 1f);
        if (scale == applied)
            return;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        applied = scale;
    }
}
