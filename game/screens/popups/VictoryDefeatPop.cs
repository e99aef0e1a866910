namespace Durnavell.Screens.Popups;

/// <summary>
/// Scales an end popup's panel and the buttons that lie over it as one piece, about the panel's centre: the buttons
/// are the popup's own children, so scripts and the tutorial find them by a short path.
/// </summary>
public sealed class VictoryDefeatPop : Behaviour, ScaleCurve.IInterface
{
    public Vector2 centre;
    public List<RectTransform> parts = [];
    /// <summary>Each part's place at full size, in the order of <see cref="parts"/>.</summary>
    public List<Vector2> homes = [];

    /// <summary>Moves a part's place at full size, for a panel that shows fewer parts than its template.</summary>
    public void Rehome(RectTransform part, Vector2 home)
    {
        var i = parts.IndexOf(part);
        if (i < 0 || i >= homes.Count)
            return;
        homes[i] = home;
        part.AnchoredPosition = home;
    }

    /// <summary>The width the popup's widest part needs, with its margins: a narrower screen shrinks it to fit.</summary>
    public float width;

    public void Scale(Vector3 scale)
    {
        // The root covers the screen; the canvas matches the screen's height, so a tall screen is fewer units wide.
        if (width > 0f && Transform is RectTransform root && root.Rect.Width > 0f && MathF.Min(1f, root.Rect.Width / width) is var fit)
            scale *= new Vector3(fit, fit, 1f);
        for (var i = 0; i < parts.Count && i < homes.Count; i++)
        {
            if (!parts[i].IsAlive())
                continue;
            parts[i].LocalScale = scale;
            parts[i].AnchoredPosition = centre + (homes[i] - centre) * new Vector2(scale.X, scale.Y);
        }
    }
}
