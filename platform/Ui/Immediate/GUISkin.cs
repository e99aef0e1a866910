using Platform.Maths;

namespace Platform.Ui.Immediate;

/// <summary>The default styles of the immediate-mode controls. Callers copy a style before changing it.</summary>
public sealed class GUISkin
{
    public GUIStyle Label { get; } = new() { WordWrap = true, TextColor = new Color(0.92f, 0.93f, 0.95f, 1f) };

    public GUIStyle Button { get; } = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Background = new Color(0.24f, 0.27f, 0.33f, 1f),
        Padding = 6f,
        TextColor = new Color(0.96f, 0.97f, 0.98f, 1f),
    };

    public GUIStyle Toggle { get; } = new()
    {
        Alignment = TextAnchor.MiddleLeft,
        Background = new Color(0.24f, 0.27f, 0.33f, 1f),
        Padding = 6f,
        TextColor = new Color(0.96f, 0.97f, 0.98f, 1f),
    };

    public GUIStyle Window { get; } = new()
    {
        Alignment = TextAnchor.UpperCenter,
        Background = new Color(0.12f, 0.13f, 0.16f, 0.96f),
        Padding = 8f,
        TextColor = new Color(0.96f, 0.97f, 0.98f, 1f),
    };

    public GUIStyle Box { get; } = new() { Background = new Color(0.1f, 0.11f, 0.14f, 0.9f) };

    /// <summary>The scroll bar's thumb; its width is the pass's <see cref="ImmediateGui.ScrollThumbWidth"/>.</summary>
    public Color ScrollThumb { get; set; } = new(0.7f, 0.72f, 0.78f, 0.8f);

    /// <summary>A pressed control's fill is its own darkened by this factor.</summary>
    public float PressedShade { get; set; } = 0.75f;
}
