using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The kit's text: shows a literal string or the current language's text for a key, follows language changes,
/// and writes its string into the rich-text object in the post-update phase, once a frame and only when it changed.
/// Its vertex colouring survives every rebuild of the text.
/// </summary>
public class GUIText : GUIBehaviour
{
    /// <summary>Which vertices <see cref="VertexColor"/> colours.</summary>
    public enum ElementType
    {
        Any = 0,
        Character = 1,
        Sprite = 2,
        None = 10,
    }

    /// <summary>The text to drive; empty means the rich-text object on this object.</summary>
    public RichText? textMesh;
    public string locale = string.Empty;
    public bool localeOnAwake = true;

    RichText? cachedTextMesh;
    string? cachedTextValue;
    bool isDirty;
    Action? vertexCallback;

    public RichText? TextMesh
    {
        get
        {
            if (!cachedTextMesh.IsAlive())
                cachedTextMesh = textMesh.IsAlive() ? textMesh : GetComponent<RichText>();
            return cachedTextMesh;
        }
    }

    /// <summary>The wanted string; writing it makes the text literal.</summary>
    public string Text
    {
        get => TextValue;
        set
        {
            locale = string.Empty;
            Want(value);
        }
    }

    /// <summary>The locale key; writing it shows the key's text in the current language.</summary>
    public string Locale
    {
        get => locale;
        set
        {
            locale = value ?? string.Empty;
            Want(LocaleGlobal.Table[value]);
        }
    }

    /// <summary>The string to show: the text object's own until something is written.</summary>
    string TextValue => cachedTextValue ??= TextMesh?.Text ?? string.Empty;

    void Want(string? value)
    {
        value ??= string.Empty;
        if (value == TextValue)
            return;
        cachedTextValue = value;
        isDirty = true;
    }

    public void FontColor(Color color)
    {
        if (TextMesh is { } text)
            text.Color = color;
    }

    public Color FontColor() => TextMesh?.Color ?? Color.White;

    /// <summary>Colours the chosen vertices and keeps re-colouring them after every rebuild; <see cref="ElementType.None"/> stops that.</summary>
    public void VertexColor(Color color, ElementType type)
    {
        Action? colour = type switch
        {
            ElementType.Any => () => TextMesh.ExtVertexColor(color),
            ElementType.Character => () => TextMesh.ExtVertexColor(color, TextElementType.Character),
            ElementType.Sprite => () => TextMesh.ExtVertexColor(color, TextElementType.Sprite),
            _ => null,
        };
        if (colour != null)
        {
            colour();
            vertexCallback = colour;
        }
        else if (type == ElementType.None)
        {
            vertexCallback = null;
        }
    }

    protected override void Awake()
    {
        _ = TextMesh;
        if (localeOnAwake)
            Locale = locale;
        LocaleGlobal.OnLanguageChanged += LanguageChanged;
        RichText.TextChanged += TextChanged;
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable()
    {
        GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;
        isDirty = true;
    }

    protected override void OnDisable()
    {
        GUILauncher.OnPostUpdate -= postUpdateHandler;
        isDirty = false;
    }

    protected override void OnDestroy()
    {
        LocaleGlobal.OnLanguageChanged -= LanguageChanged;
        RichText.TextChanged -= TextChanged;
    }

    void PostUpdate()
    {
        if (!IsActiveAndEnabled || !isDirty)
            return;
        isDirty = false;
        if (TextMesh is { } text)
            text.Text = TextValue;
    }

    void LanguageChanged()
    {
        if (!string.IsNullOrEmpty(locale))
            Locale = locale;
    }

    void TextChanged(RichText text)
    {
        if (vertexCallback != null && ReferenceEquals(text, TextMesh))
            vertexCallback();
    }
}
