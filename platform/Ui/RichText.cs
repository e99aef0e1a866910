using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui.Layout;

namespace Platform.Ui;

/// <summary>
/// Interface text with tags: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA), <c>&lt;size=N&gt;</c> (reference pixels,
/// or N%), <c>&lt;b&gt;</c> and <c>&lt;sprite="ASSET" name="NAME"&gt;</c>, each closed by its end tag. A tag that
/// does not read shows as it is written; tags nest at most <see cref="MaxNesting"/> deep. The text is laid out in
/// the interface update when marked, into one mesh per texture (the font's atlas first, then each sprite asset)
/// with a record per element, and <see cref="TextChanged"/> is raised after each rebuild.
/// </summary>
public sealed class RichText : MaskableGraphic, ILayoutElement
{
    public const int MaxNesting = TextLayout.MaxNesting;

    [Authored] string text = "";
    [Authored] FontAsset? font;
    [Authored] float fontSize = 44f;
    [Authored] bool bold;
    [Authored] float lineSpacing = 1f;
    [Authored] HorizontalTextAlignment horizontalAlignment;
    [Authored] VerticalTextAlignment verticalAlignment;
    [Authored] bool wordWrap = true;
    [Authored] TextOverflow overflow;
    [Authored] bool bestFit;
    [Authored] float minSize = 24f;
    [Authored] float maxSize = 120f;
    [Authored] bool parseTags = true;
    [Authored] readonly List<SpriteAsset> spriteAssets = [];
    [Authored] float outlineWidth;
    [Authored] Color outlineColor = new(0f, 0f, 0f, 0.5f);

    readonly TextLayout layout = new();

    /// <summary>After a text rebuilt its geometry (in the interface update, before the render phase).</summary>
    public static event Action<RichText>? TextChanged;

    /// <summary>After <see cref="NotifySettingsChanged"/> made every text re-read its settings.</summary>
    public static event Action? SettingsChanged;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font family; the shipped default when none is set.</summary>
    public FontAsset? Font
    {
        get => font.IsAlive() ? font : FontAsset.Default;
        set => Set(ref font, value);
    }

    /// <summary>The em size in reference pixels.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, MathF.Max(1f, value)); }

    public bool Bold { get => bold; set => Set(ref bold, value); }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    public HorizontalTextAlignment HorizontalAlignment { get => horizontalAlignment; set => Set(ref horizontalAlignment, value); }

    public VerticalTextAlignment VerticalAlignment { get => verticalAlignment; set => Set(ref verticalAlignment, value); }

    public bool WordWrap { get => wordWrap; set => Set(ref wordWrap, value); }

    public TextOverflow Overflow { get => overflow; set => Set(ref overflow, value); }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get => bestFit; set => Set(ref bestFit, value); }

    public float MinSize { get => minSize; set => Set(ref minSize, value); }

    public float MaxSize { get => maxSize; set => Set(ref maxSize, value); }

    /// <summary>Whether tags are read; off, every character shows as written (text a user types).</summary>
    public bool ParseTags { get => parseTags; set => Set(ref parseTags, value); }

    /// <summary>A soft outline behind the letters, in reference pixels (0: none); for light text on coloured buttons.</summary>
    public float OutlineWidth { get => outlineWidth; set => Set(ref outlineWidth, MathF.Max(0f, value)); }

    public Color OutlineColor { get => outlineColor; set => Set(ref outlineColor, value); }

    /// <summary>Sprite assets looked at first for sprite tags (before the loaded ones and resource keys).</summary>
    public List<SpriteAsset> SpriteAssets => spriteAssets;

    /// <summary>The size the last layout used (the best fit's choice, or <see cref="FontSize"/>).</summary>
    public float RenderedSize => layout.RenderedSize;

    public int LineCount => layout.LineCount;

    /// <summary>The meshes in use: index 0 the font atlas, then one per sprite asset met.</summary>
    public IReadOnlyList<TextMeshData> Meshes => layout.Meshes;

    public int MeshCount => layout.MeshCount;

    public ReadOnlySpan<TextElement> Elements => layout.Elements;

    public int ElementCount => layout.ElementCount;

    /// <summary>The text without its tags, as laid out (for tests and tools).</summary>
    public string PlainText => layout.PlainText;

    /// <summary>The texture of mesh 0: the font's atlas.</summary>
    public override Texture? MainTexture => Font?.Atlas;

    /// <summary>Hands the settings to the layout.</summary>
    TextLayout Settle()
    {
        var l = layout;
        l.text = text;
        l.Font = Font;
        l.Color = Color;
        l.fontSize = fontSize;
        l.bold = bold;
        l.lineSpacing = lineSpacing;
        l.horizontalAlignment = horizontalAlignment;
        l.verticalAlignment = verticalAlignment;
        l.wordWrap = wordWrap;
        l.overflow = overflow;
        l.bestFit = bestFit;
        l.minSize = minSize;
        l.maxSize = maxSize;
        l.tags = parseTags;
        l.outlineWidth = outlineWidth;
        l.outlineColor = outlineColor;
        l.spriteAssets = spriteAssets;
        return l;
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Makes every enabled text re-read its settings and rebuild, then raises <see cref="SettingsChanged"/>.</summary>
    public static void NotifySettingsChanged()
    {
        foreach (var t in Interface.For(Engine.Current).Texts.ToArray())
        {
            if (t.IsAlive() && t.IsActiveAndEnabled)
                t.SetAllDirty();
        }
        SettingsChanged?.Invoke();
    }

    /// <summary>Sends the meshes' colour streams to the screen without laying anything out again.</summary>
    public void UpdateVertexColors() => CanvasRenderer.SetQuadMeshColors(layout.Meshes, layout.MeshCount, layout.Outline.VertexCount);

    protected override void OnEnable()
    {
        Interface.Of(this).Texts.Add(this);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Interface.Of(this).Texts.Remove(this);
        base.OnDisable();
    }

    protected override void UpdateGeometry()
    {
        Settle().Layout(RectTransform.Rect);
        CanvasRenderer.SetQuadMeshes(layout.Meshes, layout.MeshCount, layout.Outline);
        TextChanged?.Invoke(this);
    }

    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var (w, _) = Settle().Measure(new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity), fontSize);
            return w;
        }
    }

    /// <summary>The height of the text wrapped at the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            var r = RectTransform.Rect;
            var (_, h) = Settle().Measure(new Rect(0f, 0f, r.Width, float.PositiveInfinity), fontSize);
            return h;
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }


}
