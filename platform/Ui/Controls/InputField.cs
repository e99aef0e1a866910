using System.Numerics;
using System.Text;
using Platform.App;
using Platform.Input;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>What an input field accepts.</summary>
public enum ContentType
{
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text the player edits: selected by a press, it takes typed characters, moves its caret with the
/// arrows, Home and End (Shift selects), deletes with Backspace and Delete, and copies, cuts, pastes and selects
/// all with Ctrl through the platform clipboard. Enter submits and ends the edit; so does a press elsewhere.
/// Pasted text loses its control characters and what the content type refuses, and is cut at the limit. The
/// caret blinks on unscaled time.
/// </summary>
public sealed class InputField : Selectable, IDragHandler
{
    public RichText? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>A thin graphic the field moves to the caret and blinks.</summary>
    public Graphic? caretGraphic;

    /// <summary>A graphic the field stretches over the selected characters.</summary>
    public Graphic? selectionGraphic;

    public ContentType contentType = ContentType.Standard;

    /// <summary>The most characters the text holds; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float caretBlinkRate = 1f;

    [Authored] string text = "";
    int caret;
    int anchor;
    bool editing;
    float blink;

    public event Action<string>? ValueChanged;

    /// <summary>Enter was pressed while editing.</summary>
    public event Action<string>? Submit;

    /// <summary>The edit ended (Enter, a press elsewhere, or the field switched off).</summary>
    public event Action<string>? EndEdit;

    /// <summary>The text; a new one is filtered by the content type and cut at the limit.</summary>
    public string Text
    {
        get => text;
        set
        {
            var filtered = Filter(value ?? "", 0, "", int.MaxValue);
            SetText(filtered);
            caret = anchor = Math.Min(caret, text.Length);
        }
    }

    public bool IsEditing => editing;

    public int CaretPosition => caret;

    /// <summary>The selected range, start first; empty when nothing is selected.</summary>
    public (int Start, int End) Selection => (Math.Min(caret, anchor), Math.Max(caret, anchor));

    public string SelectedText => text[Selection.Start..Selection.End];

    /// <summary>Moves the caret, selecting from <paramref name="from"/> when given.</summary>
    public void Select(int position, int? from = null)
    {
        caret = Math.Clamp(position, 0, text.Length);
        anchor = Math.Clamp(from ?? caret, 0, text.Length);
        blink = 0f;
        UpdateLook();
    }

    public void SelectAll() => Select(text.Length, 0);

    /// <summary>Copies the selection to the platform clipboard.</summary>
    public void Copy()
    {
        if (Selection.End > Selection.Start)
            Clipboard.Text = SelectedText;
    }

    public void Cut()
    {
        if (Selection.End <= Selection.Start)
            return;
        Copy();
        Replace("");
    }

    /// <summary>Replaces the selection with the clipboard's text, cleaned and cut to fit.</summary>
    public void Paste() => Insert(Clipboard.Text);

    /// <summary>Replaces the selection with <paramref name="input"/>, less what this field does not accept.</summary>
    public void Insert(string input)
    {
        var (start, end) = Selection;
        var room = characterLimit > 0 ? characterLimit - (text.Length - (end - start)) : int.MaxValue;
        Replace(Filter(input ?? "", start, text.Remove(start, end - start), room));
    }

    void Replace(string insert)
    {
        var (start, end) = Selection;
        SetText(text[..start] + insert + text[end..]);
        caret = anchor = Math.Min(start + insert.Length, text.Length);
        blink = 0f;
        UpdateLook();
    }

    void SetText(string value)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
            value = Cut(value, characterLimit);
        if (value == text)
        {
            UpdateLook();
            return;
        }
        text = value;
        UpdateLook();
        ValueChanged?.Invoke(text);
    }

    /// <summary>At most <paramref name="length"/> characters, never half of a surrogate pair.</summary>
    static string Cut(string value, int length)
    {
        if (value.Length <= length)
            return value;
        if (length > 0 && char.IsHighSurrogate(value[length - 1]))
            length--;
        return value[..length];
    }

    /// <summary>
    /// The characters of <paramref name="input"/> that may stand at <paramref name="at"/> in <paramref name="rest"/>
    /// (the text without the selection), control characters dropped, at most <paramref name="room"/> of them.
    /// </summary>
    string Filter(string input, int at, string rest, int room)
    {
        if (room <= 0)
            return "";
        var kept = new StringBuilder(Math.Min(input.Length, 64));
        var hasMinus = rest.Contains('-', StringComparison.Ordinal);
        var hasPoint = rest.Contains('.', StringComparison.Ordinal);
        for (var i = 0; i < input.Length && kept.Length < room; i++)
        {
            var c = input[i];
            if (char.IsControl(c))
                continue;
            var position = at + kept.Length;
            switch (contentType)
            {
                case ContentType.Standard:
                    if (char.IsHighSurrogate(c))
                    {
                        // A pair goes in whole or not at all.
                        if (i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]) && kept.Length + 2 <= room)
                            kept.Append(c).Append(input[++i]);
                        continue;
                    }
                    if (char.IsLowSurrogate(c))
                        continue;
                    kept.Append(c);
                    break;
                case ContentType.IntegerNumber or ContentType.DecimalNumber:
                    var minusAhead = hasMinus && at == 0 && kept.Length == 0;
                    if (char.IsAsciiDigit(c) && !minusAhead)
                    {
                        kept.Append(c);
                    }
                    else if (c == '-' && position == 0 && !hasMinus)
                    {
                        kept.Append(c);
                        hasMinus = true;
                    }
                    else if (c == '.' && contentType == ContentType.DecimalNumber && !hasPoint && !minusAhead)
                    {
                        kept.Append(c);
                        hasPoint = true;
                    }
                    break;
            }
        }
        return kept.ToString();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (editing || !IsInteractable())
            return;
        editing = true;
        caret = anchor = text.Length;
        blink = 0f;
        UpdateLook();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        StopEditing();
    }

    void StopEditing()
    {
        if (!editing)
            return;
        editing = false;
        anchor = caret;
        UpdateLook();
        EndEdit?.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        var wasEditing = editing;
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !editing)
            return;
        var index = IndexAt(eventData.Position);
        var input = InputState.Current;
        var extend = wasEditing && (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift));
        Select(index, extend ? anchor : null);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (editing && eventData.Button == PointerButton.Left)
            Select(IndexAt(eventData.Position), anchor);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (textComponent.IsAlive())
            textComponent.ParseTags = false;
        UpdateLook();
    }

    protected override void OnDisable()
    {
        StopEditing();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!editing)
            return;
        if (!IsInteractable())
        {
            StopEditing();
            return;
        }
        var input = SceneObject.Engine.Input;
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (ctrl)
        {
            if (input.GetKeyDown(KeyCode.A))
                SelectAll();
            if (input.GetKeyDown(KeyCode.C))
                Copy();
            if (input.GetKeyDown(KeyCode.X))
                Cut();
            if (input.GetKeyDown(KeyCode.V))
                Paste();
        }
        else if (input.InputString is { Length: > 0 } typed)
        {
            Insert(typed);
        }
        var (start, end) = Selection;
        if (input.GetKeyDown(KeyCode.Backspace))
        {
            if (end == start && start > 0)
                anchor = Step(start, -1);
            Replace("");
        }
        if (input.GetKeyDown(KeyCode.Delete))
        {
            if (end == start && end < text.Length)
                anchor = Step(end, 1);
            Replace("");
        }
        if (input.GetKeyDown(KeyCode.LeftArrow))
            Select(shift || start == end ? Step(caret, -1) : start, shift ? anchor : null);
        if (input.GetKeyDown(KeyCode.RightArrow))
            Select(shift || start == end ? Step(caret, 1) : end, shift ? anchor : null);
        if (input.GetKeyDown(KeyCode.Home))
            Select(0, shift ? anchor : null);
        if (input.GetKeyDown(KeyCode.End))
            Select(text.Length, shift ? anchor : null);
        if (input.GetKeyDown(KeyCode.Enter))
        {
            Submit?.Invoke(text);
            if (EventSystem.Current is { } events && ReferenceEquals(events.SelectedObject, SceneObject))
                events.SetSelectedObject(null);
            else
                StopEditing();
            return;
        }
        blink += Time.UnscaledDeltaTime;
        UpdateCaretBlink();
    }

    /// <summary>One character on from <paramref name="index"/>, stepping over surrogate pairs whole.</summary>
    int Step(int index, int direction)
    {
        var next = Math.Clamp(index + direction, 0, text.Length);
        if (next > 0 && next < text.Length && char.IsLowSurrogate(text[next]) && char.IsHighSurrogate(text[next - 1]))
            next += direction;
        return next;
    }

    void UpdateLook()
    {
        if (textComponent.IsAlive())
            textComponent.Text = text;
        if (placeholder.IsAlive())
            placeholder.Enabled = text.Length == 0;
        var (start, end) = Selection;
        if (selectionGraphic.IsAlive())
        {
            var show = editing && end > start;
            selectionGraphic.Enabled = show;
            if (show)
                Span(selectionGraphic.RectTransform, OffsetOf(start), OffsetOf(end));
        }
        if (caretGraphic.IsAlive())
        {
            var x = OffsetOf(caret);
            Span(caretGraphic.RectTransform, x, x);
            UpdateCaretBlink();
        }
    }

    void UpdateCaretBlink()
    {
        if (!caretGraphic.IsAlive())
            return;
        var on = editing && Selection.Start == Selection.End
            && (caretBlinkRate <= 0f || blink * caretBlinkRate % 1f < 0.5f);
        caretGraphic.CanvasRenderer.SetAlpha(on ? 1f : 0f);
    }

    /// <summary>Places a graphic from <paramref name="left"/> to <paramref name="right"/> along the text (at least the caret's own width).</summary>
    void Span(RectTransform rect, float left, float right)
    {
        if (!textComponent.IsAlive())
            return;
        var area = textComponent.RectTransform;
        if (!ReferenceEquals(rect.Parent, area))
            rect.SetParent(area, false);
        var width = MathF.Max(rect.SizeDelta.X, 1f);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        if (right > left)
            width = right - left;
        rect.SizeDelta = new Vector2(width, -area.Rect.Height * 0.2f);
        // The caret stands centred on its place; a selection starts at its first character.
        rect.AnchoredPosition = new Vector2(left - (right > left ? 0f : width / 2f), 0f);
    }

    /// <summary>How far the character at <paramref name="index"/> starts from the text's left edge, as the text lays it out.</summary>
    float OffsetOf(int index)
    {
        var found = 0f;
        Walk((i, x) =>
        {
            found = x;
            return i < index;
        });
        return found;
    }

    /// <summary>The caret index nearest a screen point.</summary>
    int IndexAt(Vector2 screenPoint)
    {
        if (!textComponent.IsAlive() || !InterfacePoints.TryScreenToLocal(textComponent.RectTransform, screenPoint, out var local))
            return text.Length;
        var target = local.X - textComponent.RectTransform.Rect.XMin;
        var best = 0;
        var bestDistance = float.MaxValue;
        Walk((i, x) =>
        {
            var distance = MathF.Abs(x - target);
            if (distance < bestDistance)
                (best, bestDistance) = (i, distance);
            return x < target;
        });
        return best;
    }

    /// <summary>
    /// Visits each caret place from the start with its distance from the text's left edge, measured with the
    /// text's own font, size and kerning, until <paramref name="visit"/> answers false.
    /// </summary>
    void Walk(Func<int, float, bool> visit)
    {
        if (!textComponent.IsAlive() || textComponent.Font is not { } font)
        {
            visit(0, 0f);
            return;
        }
        var size = textComponent.BestFit && textComponent.RenderedSize > 0f ? textComponent.RenderedSize : textComponent.FontSize;
        var bold = textComponent.Bold;
        var scale = font.Scale(size, bold);
        var x = 0f;
        var previous = -1;
        var i = 0;
        while (visit(i, x) && i < text.Length)
        {
            int codepoint = text[i];
            var width = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                (codepoint, width) = (char.ConvertToUtf32(text[i], text[i + 1]), 2);
            if (previous >= 0)
                x += font.Kerning(previous, codepoint, bold) * scale;
            x += font.GetGlyph(codepoint, bold).Advance * scale;
            previous = codepoint;
            i += width;
        }
    }
}
