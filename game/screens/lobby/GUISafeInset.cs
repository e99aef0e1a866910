namespace Durnavell.Screens.Lobby;

/// <summary>
/// Keeps an element that hangs from the screen's edges clear of a notch or a home bar while it stays where its
/// window's names find it: each of its edges anchored to a screen edge moves in by the safe area's inset there, so
/// a corner button shifts, and a list stretched between the edges shrinks. The parent must cover the whole screen.
/// </summary>
public sealed class GUISafeInset : GUIBehaviour
{
    (Vector2 Min, Vector2 Max) authored;
    (Vector2 Min, Vector2 Max, Vector2 Units) applied;

    protected override void Awake()
    {
        if (RectTransform is { } rect)
            authored = (rect.OffsetMin, rect.OffsetMax);
    }

    // Made once, so switching on and off allocates no handler.
    Action? refitHandler;

    protected override void OnEnable() => GUILauncher.OnPostUpdate += refitHandler ??= Refit;

    protected override void Start() => Refit();

    protected override void OnDisable() => GUILauncher.OnPostUpdate -= refitHandler;

    /// <summary>Moves the edges in by the current insets; nothing while neither the area nor the parent's scale changed.</summary>
    public void Refit()
    {
        var area = GUISafeArea.SafeArea();
        var (_, full) = GUISafeArea.FullArea();
        if (full.X <= 0f || full.Y <= 0f || RectTransform is not { } rect || rect.Parent is not RectTransform parent
            || parent.Rect.Width <= 0f || parent.Rect.Height <= 0f)
        {
            return;
        }
        // Insets come in pixels; the offsets are in the parent's units.
        var units = new Vector2(parent.Rect.Width / full.X, parent.Rect.Height / full.Y);
        if (applied == (area.Min, area.Max, units))
            return;
        var low = area.Min * units;
        var high = (full - area.Max) * units;
        rect.OffsetMin = authored.Min + Shift(rect.AnchorMin, low, high);
        rect.OffsetMax = authored.Max + Shift(rect.AnchorMax, low, high);
        applied = (area.Min, area.Max, units);
    }

    static Vector2 Shift(Vector2 anchor, Vector2 low, Vector2 high) => new(Shift(anchor.X, low.X, high.X), Shift(anchor.Y, low.Y, high.Y));

    static float Shift(float anchor, float low, float high) => anchor <= 0f ? low : anchor >= 1f ? -high : 0f;
}
