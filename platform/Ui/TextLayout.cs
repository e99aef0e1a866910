/*
 * Turns a tagged string into textured quads in stages that share one set of reused buffers. Layout
 * picks a size, then Parse flattens the text into an array of items, Break cuts that array into
 * lines held as index ranges, Fit trims lines that overflow, and Emit walks the lines to write
 * quads and element records. Each stage reads what the one before left behind, so their order is
 * fixed. Measure runs only the parse and break stages and overwrites the same items and lines.
 * Results stay readable until the next run reuses the buffers.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Lays out tagged text: parses the tags, breaks lines, aligns, fits and meshes into one quad mesh per texture with a
/// record per element. Shared by interface texts and world texts; its buffers are kept, so a layout after the first
/// allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Colour, size and bold tags share this one limit. With 32 open, a further opening tag is
    /// refused and shows as plain letters.
    /// </summary>
    public const int MaxNesting = 32;

    /// <summary>The largest size a size tag can ask for, in reference pixels.</summary>
    public const float MaxTagSize = 1000f;

    /// <summary>
    /// The fields from here to the tags switch are the inputs. Changing one does nothing by itself;
    /// the next Measure or Layout reads it.
    /// </summary>
    internal string text = "";
    internal FontAsset? Font;
    internal Color32 Color = new(255, 255, 255, 255);
    internal float fontSize = 44f;
    internal bool bold;
    internal float lineSpacing = 1f;
    internal HorizontalTextAlignment horizontalAlignment;
    internal VerticalTextAlignment verticalAlignment;
    internal bool wordWrap = true;
    internal TextOverflow overflow;
    /// <summary>
    /// When on, fontSize no longer sets the rendered size, but it stays the divisor that scales
    /// absolute size tags.
    /// </summary>
    internal bool bestFit;
    internal float minSize = 24f;
    internal float maxSize = 120f;
    internal float outlineWidth;
    internal Color outlineColor = new(0f, 0f, 0f, 0.5f);
    internal List<SpriteAsset> spriteAssets = [];

    /// <summary>Off: every '&lt;' is a letter.</summary>
    internal bool tags = true;

    /// <summary>
    /// Index 0 is the font atlas and index i + 1 belongs to meshAssets[i]. The list only grows, so
    /// MeshCount tells how many entries the current layout uses.
    /// </summary>
    readonly List<TextMeshData> meshes = [new()];
    internal readonly TextMeshData outline = new();
    readonly List<SpriteAsset> meshAssets = [];
    TextElement[] elements = new TextElement[32];
    /// <summary>
    /// Only the first itemCount entries are valid. Lines refer to items by index, so inserting an
    /// item means shifting the lines after it.
    /// </summary>
    Item[] items = new Item[32];
    int itemCount;
    readonly List<Line> lines = [];
    /// <summary>
    /// Each stack holds the values to return to when a tag closes. As the three are separate, tags
    /// may close in crossed order, as in a bold closed inside a colour that opened after it.
    /// </summary>
    readonly Stack<Color32> colors = new();
    readonly Stack<float> sizes = new();
    readonly Stack<bool> bolds = new();

    /// <summary>
    /// Sprite is -1 for letters, else the index within its asset, and SpriteMesh is then the mesh
    /// index. Kerning is the gap to the previous item and counts only when the item is not the
    /// first of its line.
    /// </summary>
    record struct Item(int Codepoint, Color32 Color, float Size, bool Bold, int Sprite, int SpriteMesh, bool Break, float Advance, float Kerning);

    /// <summary>
    /// End is exclusive. Descent is negative below the baseline, and Width leaves out trailing
    /// spaces.
    /// </summary>
    record struct Line(int Start, int End, float Width, float Ascent, float Descent, float Height);

    public float RenderedSize { get; private set; }

    public int LineCount => lines.Count;

    public List<TextMeshData> Meshes => meshes;

    public int MeshCount { get; private set; }

    /// <summary>
    /// A view of the reused array, so read it before the next Layout overwrites the entries.
    /// </summary>
    public ReadOnlySpan<TextElement> Elements => elements.AsSpan(0, ElementCount);

    public int ElementCount { get; private set; }

    public TextMeshData Outline => outline;

    /// <summary>
    /// Returns the widest line and the summed line heights at the given size, or zeros without a
    /// font. It leaves the quads alone but replaces the items and lines, so LineCount and PlainText
    /// then describe the measured text.
    /// </summary>
    public (float Width, float Height) Measure(Rect area, float size)
    {
        var family = Font;
        if (family is null)
            return (0f, 0f);
        Parse(family, size);
        Break(family, area.Width);
        float width = 0f, height = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, line.Width);
            height += line.Height;
        }
        return (width, height);
    }

    /// <summary>
    /// With emit off, the size and the lines are worked out but no quads or elements are written,
    /// and MeshCount stays 1.
    /// </summary>
    public void Layout(Rect area, bool emit = true)
    {
        MeshCount = 1;
        ElementCount = 0;
        meshAssets.Clear();
        // Clears the kept meshes beyond MeshCount too, so one that this layout does not use holds
        // no old quads.
        foreach (var m in meshes)
            m.VertexCount = 0;
        outline.VertexCount = 0;
        var family = Font;
        meshes[0].Texture = family?.Atlas;
        outline.Texture = meshes[0].Texture;
        if (family is null)
        {
            lines.Clear();
            return;
        }

        var size = fontSize;
        if (bestFit)
        {
            // The largest whole size that fits; sizes are tried by halving the range.
            int low = (int)MathF.Ceiling(minSize), high = (int)MathF.Floor(maxSize), best = low;
            // With 24 to 120 the first try is 72; if it fits, the next is 96, else 47. This relies
            // on smaller sizes fitting whenever a larger one does. If none fits, best stays at the
            // rounded-up minimum.
            while (low <= high)
            {
                var mid = (low + high) / 2;
                var (w, h) = Measure(area, mid);
                // The 0.01 absorbs rounding. With wrapping on, long words are split, so the width
                // test fails only when a single item is wider than the area.
                if (h <= area.Height + 0.01f && w <= area.Width + 0.01f)
                {
                    best = mid;
                    low = mid + 1;
                }
                else
                {
                    high = mid - 1;
                }
            }
            size = best;
        }
        // Set before breaking, because AddLine takes the height of empty lines from it.
        RenderedSize = size;
        // Parsed again even after a best fit, since the last size tried need not be the one
        // chosen.
        Parse(family, size);
        Break(family, area.Width);
        if (overflow != TextOverflow.Overflow)
            Fit(family, area);
        if (emit)
            Emit(family, area);
    }

    /// <summary>
    /// Walks the text once, turning letters, newlines and sprites into items that carry the style
    /// in force at that point. Style tags leave no item, and an unclosed one lasts to the end of
    /// the text.
    /// </summary>
    void Parse(FontAsset family, float size)
    {
        itemCount = 0;
        colors.Clear();
        sizes.Clear();
        bolds.Clear();
        meshAssets.Clear();
        Color32 color = Color;
        var currentSize = size;
        var currentBold = bold;
        var depth = 0;
        var s = text;
        var i = 0;
        while (i < s.Length)
        {
            var c = s[i];
            // A refused tag falls through: its '<' becomes a letter and the characters after it
            // are read as usual.
            if (c == '<' && tags && TryTag(family, s, i, size, ref color, ref currentSize, ref currentBold, ref depth, out var length))
            {
                i += length;
                continue;
            }
            if (c == '\n')
            {
                AddItem(new Item('\n', color, currentSize, currentBold, -1, 0, true, 0f, 0f));
                i++;
                continue;
            }
            // Dropped, so a "\r\n" pair gives one line break.
            if (c == '\r')
            {
                i++;
                continue;
            }
            int codepoint;
            // A surrogate pair becomes one item, so a line break cannot split it.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, s[i + 1]);
                i += 2;
            }
            else
            {
                codepoint = c;
                i++;
            }
            AddCharacter(family, codepoint, color, currentSize, currentBold);
        }
    }

    void AddCharacter(FontAsset family, int codepoint, Color32 color, float size, bool wantBold)
    {
        var glyph = family.GetGlyph(codepoint, wantBold);
        var scale = family.Scale(size, wantBold);
        var kerning = 0f;
        if (itemCount > 0)
        {
            // Only neighbouring letters of the same weight and size are kerned. A colour tag
            // between two letters leaves no item, so they still kern.
            var previous = items[itemCount - 1];
            if (previous.Sprite < 0 && !previous.Break && previous.Bold == wantBold && previous.Size == size)
                kerning = family.Kerning(previous.Codepoint, codepoint, wantBold) * scale;
        }
        AddItem(new Item(codepoint, color, size, wantBold, -1, 0, false, glyph.Advance * scale, kerning));
    }

    void AddItem(in Item item)
    {
        if (itemCount == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = item;
    }

    /// <summary>
    /// Returns true when the tag is consumed, with length covering both brackets. On false the
    /// style, stacks and depth are unchanged, because each check comes before the first push, and
    /// the caller ignores length.
    /// </summary>
    bool TryTag(FontAsset family, string s, int at, float baseSize, ref Color32 color, ref float size, ref bool wantBold, ref int depth, out int length)
    {
        length = 0;
        var close = s.IndexOf('>', at + 1);
        // A '>' more than 128 characters on does not close the tag, so a stray '<' in long text
        // stays a letter.
        if (close < 0 || close - at > 128)
            return false;
        var tag = s.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (tag.StartsWith("color=#"))
        {
            if (depth >= MaxNesting || !TryColor(tag[7..], out var parsed))
                return false;
            colors.Push(color);
            color = parsed;
            depth++;
            return true;
        }
        // A closing tag with nothing of its kind open is refused and so appears as text.
        if (tag.SequenceEqual("/color"))
            return Pop(colors, ref color, ref depth);
        if (tag.StartsWith("size="))
        {
            var value = tag[5..];
            var percent = value.EndsWith("%");
            if (percent)
                value = value[..^1];
            // Zero, negative, NaN and infinite sizes are refused here; the clamp below would let
            // NaN through.
            if (depth >= MaxNesting || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n) || n <= 0f)
                return false;
            // A percentage is relative to the enclosing size, a plain number to fontSize. With
            // fontSize 44 and a best fit of 22, "size=88" gives 88 * 22 / 44 = 44, and "size=50%"
            // inside it gives 22.
            sizes.Push(size);
            // Sizes scale with the best fit's choice, as the base size does.
            // Bounded, so a hostile size cannot push positions out of range.
            size = Math.Clamp(percent ? size * n / 100f : n * baseSize / fontSize, 1f, MaxTagSize);
            depth++;
            return true;
        }
        if (tag.SequenceEqual("/size"))
            return Pop(sizes, ref size, ref depth);
        if (tag.SequenceEqual("b"))
        {
            if (depth >= MaxNesting)
                return false;
            bolds.Push(wantBold);
            wantBold = true;
            depth++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
            return Pop(bolds, ref wantBold, ref depth);
        if (tag.StartsWith("sprite=\""))
            return TrySprite(tag, color, size);
        return false;
    }

    static bool Pop<T>(Stack<T> stack, ref T value, ref int depth)
    {
        if (!stack.TryPop(out var previous))
            return false;
        value = previous;
        depth--;
        return true;
    }

    static bool TryColor(ReadOnlySpan<char> hex, out Color32 color)
    {
        color = default;
        // The length is checked first because the parser would also accept other digit counts,
        // such as "FFF".
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // "FF8000" gives 255, 128, 0 and full alpha; "FF800080" gives the same colour with alpha
        // 128.
        color = hex.Length == 6
            ? new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255)
            : new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    // <sprite="ASSET" name="NAME">
    bool TrySprite(ReadOnlySpan<char> tag, Color32 color, float size)
    {
        var rest = tag[8..];
        var endAsset = rest.IndexOf('"');
        if (endAsset < 0)
            return false;
        var assetName = rest[..endAsset];
        rest = rest[(endAsset + 1)..];
        // The prefix is 7 characters long and itself ends in a quote, so alone it would pass both
        // tests. Requiring 8 keeps the slice below in range.
        if (!rest.StartsWith(" name=\"") || !rest.EndsWith("\"") || rest.Length < 8)
            return false;
        var spriteName = rest[7..^1];
        var asset = FindAsset(assetName);
        if (asset is null || !asset.texture.IsAlive())
            return false;
        var index = asset.IndexOf(spriteName);
        if (index < 0)
            return false;
        // An asset gets its mesh on first use and shares it afterwards. This comes after the
        // sprite is found, so a refused tag adds no mesh.
        var mesh = meshAssets.IndexOf(asset);
        if (mesh < 0)
        {
            meshAssets.Add(asset);
            mesh = meshAssets.Count - 1;
        }
        var entry = asset.sprites[index];
        var height = size * asset.scale;
        // Keeps the sprite's proportions: a 64 by 32 entry at height 44 is 88 wide. An entry
        // without height becomes a square.
        var width = entry.height > 0 ? height * entry.width / entry.height : height;
        // White keeps the sprite's own colours, with only the text's alpha applied. The mesh index
        // is one higher because 0 is the font.
        AddItem(new Item(0, new Color32(255, 255, 255, color.A), size, false, index, mesh + 1, false, width, 0f));
        return true;
    }

    /// <summary>
    /// Assets listed on this text win over loaded ones of the same name.
    /// </summary>
    SpriteAsset? FindAsset(ReadOnlySpan<char> name)
    {
        foreach (var asset in spriteAssets)
        {
            if (asset.IsAlive() && name.SequenceEqual(asset.Name))
                return asset;
        }
        return SpriteAsset.Find(name.ToString());
    }

    (float Ascent, float Descent, float Height) Metrics(FontAsset family, in Item item)
    {
        // Sprites are measured with the regular font at their text size, so a tall sprite does not
        // raise its line. Scaled values of 40, -10 and a gap of 5 give a height of 55 at spacing
        // 1.
        var (ascent, descent, gap) = family.Metrics(item.Bold);
        var scale = family.Scale(item.Size, item.Bold);
        return (ascent * scale, descent * scale, (ascent - descent + gap) * scale * lineSpacing);
    }

    /// <summary>
    /// Fills each line greedily, breaking at the last space or, when the line has none, before the
    /// item that does not fit. A zero, negative or infinite width turns wrapping off.
    /// </summary>
    void Break(FontAsset family, float width)
    {
        lines.Clear();
        var wrap = wordWrap && width > 0f && !float.IsPositiveInfinity(width);
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Break)
            {
                AddLine(family, start, i);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var step = item.Advance + (i > start ? item.Kerning : 0f);
            var space = item.Sprite < 0 && item.Codepoint == ' ';
            // A space never starts a wrap, so trailing spaces may hang past the edge. Requiring i
            // > start puts at least one item on each line, so even a tiny width makes progress.
            if (wrap && !space && i > start && x + step > width + 0.01f)
            {
                if (lastSpace >= start)
                {
                    // The space at the break belongs to neither line.
                    AddLine(family, start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(family, start, i);
                    start = i;
                }
                lastSpace = -1;
                x = 0f;
                // The items after the break are measured again for the new line, whose first item
                // loses its kerning. With advances of 10 and width 40, "ab cd" overflows at 'd';
                // the line "ab" is added and x restarts at 20 for "cd".
                for (var k = start; k <= i; k++)
                    x += items[k].Advance + (k > start ? items[k].Kerning : 0f);
                continue;
            }
            x += step;
            if (space)
                lastSpace = i;
        }
        // Runs even with no items left, so empty text has one line and a final newline adds an
        // empty one.
        AddLine(family, start, itemCount);
    }

    void AddLine(FontAsset family, int start, int end)
    {
        float ascent = 0f, descent = 0f, height = 0f, width = 0f;
        var visibleEnd = end;
        // Trailing spaces stay in the line's range but not in its width, so centred and
        // right-aligned lines are placed by their visible part.
        while (visibleEnd > start && items[visibleEnd - 1].Sprite < 0 && (items[visibleEnd - 1].Codepoint == ' ' || items[visibleEnd - 1].Break))
            visibleEnd--;
        for (var k = start; k < end; k++)
        {
            var (a, d, h) = Metrics(family, items[k]);
            ascent = MathF.Max(ascent, a);
            descent = MathF.Min(descent, d);
            height = MathF.Max(height, h);
            if (k < visibleEnd)
                width += items[k].Advance + (k > start ? items[k].Kerning : 0f);
        }
        if (end == start || height == 0f)
        {
            // An empty line is as tall as the text's own size.
            var (a, d, h) = Metrics(family, new Item(' ', default, RenderedSizeOr(), bold, -1, 0, false, 0f, 0f));
            (ascent, descent, height) = (a, d, h);
        }
        lines.Add(new Line(start, end, width, ascent, descent, height));
    }

    /// <summary>
    /// RenderedSize is 0 until the first Layout, so a Measure made before it uses fontSize.
    /// </summary>
    float RenderedSizeOr() => RenderedSize > 0f ? RenderedSize : fontSize;

    /// <summary>
    /// Drops the lines below the area, then shortens those that are too wide. If not even the first
    /// line fits the height, no lines remain.
    /// </summary>
    void Fit(FontAsset family, Rect area)
    {
        var used = 0f;
        var keep = 0;
        for (; keep < lines.Count; keep++)
        {
            if (used + lines[keep].Height > area.Height + 0.01f)
                break;
            used += lines[keep].Height;
        }
        var cut = keep < lines.Count;
        if (cut)
            lines.RemoveRange(keep, lines.Count - keep);
        for (var l = 0; l < lines.Count; l++)
        {
            var last = l == lines.Count - 1;
            var line = lines[l];
            // The last kept line gets a mark whenever lines were dropped below it, even if it is
            // short itself.
            var ellipsis = overflow == TextOverflow.Ellipsis && ((last && cut) || line.Width > area.Width + 0.01f);
            if (line.Width <= area.Width + 0.01f && !ellipsis)
                continue;
            var room = area.Width;
            var dot = 0f;
            var style = line.End > line.Start ? items[Math.Min(line.End, itemCount) - 1] : new Item(' ', Color, fontSize, bold, -1, 0, false, 0f, 0f);
            if (ellipsis)
                dot = family.GetGlyph('\u2026', style.Bold).Advance * family.Scale(style.Size, style.Bold);
            var end = line.Start;
            var width = 0f;
            // Room for the mark is held back from the start: in a width of 100 with a mark of 10
            // and letters of 15, six letters fit, as 90 + 10 = 100.
            while (end < line.End)
            {
                var step = items[end].Advance + (end > line.Start ? items[end].Kerning : 0f);
                if (width + step + dot > room + 0.01f)
                    break;
                width += step;
                end++;
            }
            if (ellipsis)
            {
                // The mark takes the place of the first element that does not fit.
                while (end > line.Start && items[end - 1].Sprite < 0 && items[end - 1].Codepoint == ' ')
                {
                    end--;
                    width -= items[end].Advance;
                }
                InsertEllipsis(end, style, dot);
                width += dot;
                end++;
                // The inserted mark moved all later items up by one, so the lines after this one
                // must follow. Items cut from this line stay in the array, outside its range.
                ShiftLines(l + 1, 1);
            }
            lines[l] = line with { End = end, Width = width };
        }
    }

    void InsertEllipsis(int at, in Item style, float advance)
    {
        // Appending a blank item grows the array and the count, then the tail moves up one place
        // to free the slot at the insertion point.
        AddItem(default);
        Array.Copy(items, at, items, at + 1, itemCount - 1 - at);
        items[at] = new Item('\u2026', style.Color, style.Size, style.Bold, -1, 0, false, advance, 0f);
    }

    void ShiftLines(int from, int by)
    {
        for (var l = from; l < lines.Count; l++)
            lines[l] = lines[l] with { Start = lines[l].Start + by, End = lines[l].End + by };
    }

    /// <summary>
    /// Positions have y pointing up, so top starts at the upper edge of the text block and falls by
    /// each line's height. Text taller than the area spills equally both ways when aligned to the
    /// middle.
    /// </summary>
    void Emit(FontAsset family, Rect area)
    {
        var total = 0f;
        foreach (var line in lines)
            total += line.Height;
        var top = verticalAlignment switch
        {
            VerticalTextAlignment.Middle => area.Center.Y + total / 2f,
            VerticalTextAlignment.Bottom => area.YMin + total,
            _ => area.YMax,
        };
        // Glyph rectangles are in pixels at the font's base size; an item at half that size scales
        // them by 0.5.
        var rasterScale = 1f / family.baseSize;
        MeshCount = 1 + meshAssets.Count;
        while (meshes.Count < MeshCount)
            meshes.Add(new TextMeshData());
        for (var m = 0; m < meshAssets.Count; m++)
            meshes[m + 1].Texture = meshAssets[m].texture;
        foreach (var line in lines)
        {
            // Spare height is split evenly above and below the letters. With top 100, height 60,
            // ascent 40 and descent -10, the spare is 10, so the baseline is 100 - 5 - 40 = 55.
            var baseline = top - (line.Height - (line.Ascent - line.Descent)) / 2f - line.Ascent;
            var x = horizontalAlignment switch
            {
                HorizontalTextAlignment.Center => area.Center.X - line.Width / 2f,
                HorizontalTextAlignment.Right => area.XMax - line.Width,
                _ => area.XMin,
            };
            for (var k = line.Start; k < line.End; k++)
            {
                var item = items[k];
                if (item.Break)
                    continue;
                // Follows the same rule as Break and AddLine, so the drawn line matches its stored
                // width.
                if (k > line.Start)
                    x += item.Kerning;
                if (item.Sprite >= 0)
                {
                    var asset = meshAssets[item.SpriteMesh - 1];
                    var height = item.Size * asset.scale;
                    var bottom = baseline + asset.baselineOffset * item.Size;
                    var mesh = meshes[item.SpriteMesh];
                    // Recorded before the quad is added, so VertexCount is still the index of the
                    // quad's first vertex.
                    AddElement(new TextElement(TextElementType.Sprite, item.SpriteMesh, mesh.VertexCount, true));
                    mesh.AddQuad(new Vector2(x, bottom), new Vector2(x + item.Advance, bottom + height), asset.UV(item.Sprite), item.Color);
                }
                else
                {
                    var glyph = family.GetGlyph(item.Codepoint, item.Bold);
                    var k2 = item.Size * rasterScale;
                    // A glyph without area, such as a space, still gets an element but no quad;
                    // its vertex index is where the next quad will start.
                    var visible = glyph.X1 > glyph.X0 && glyph.UV.Width > 0f;
                    AddElement(new TextElement(TextElementType.Character, 0, meshes[0].VertexCount, visible));
                    if (visible)
                    {
                        // Glyph Y runs downwards from the baseline, so Y1 gives the lower edge.
                        var min = new Vector2(x + glyph.X0 * k2, baseline - glyph.Y1 * k2);
                        var max = new Vector2(x + glyph.X1 * k2, baseline - glyph.Y0 * k2);
                        if (outlineWidth > 0f)
                            AddOutline(min, max, glyph.UV, item.Color.A);
                        meshes[0].AddQuad(min, max, glyph.UV, item.Color);
                    }
                }
                x += item.Advance;
            }
            top -= line.Height;
        }
    }

    // Eight copies round the letter in the outline colour, drawn before all letters; softened by their alpha.
    void AddOutline(Vector2 min, Vector2 max, Rect uv, byte alpha)
    {
        // The outline fades with its letter: an outline alpha of 0.5 on a letter alpha of 128
        // gives about 0.25.
        Color32 color = outlineColor with { A = outlineColor.A * alpha / 255f };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
            outline.AddQuad(min + offset, max + offset, uv, color);
        }
    }

    void AddElement(in TextElement element)
    {
        if (ElementCount == elements.Length)
            Array.Resize(ref elements, elements.Length * 2);
        elements[ElementCount++] = element;
    }

    /// <summary>The text without its tags, as laid out (for tests and tools).</summary>
    public string PlainText
    {
        get
        {
            // Built from the lines, so wrapped lines are separated by newlines, text cut by Fit is
            // missing and an inserted ellipsis is present. Each sprite appears as the object
            // replacement character.
            var builder = new StringBuilder();
            foreach (var line in lines)
            {
                if (builder.Length > 0)
                    builder.Append('\n');
                for (var k = line.Start; k < line.End; k++)
                {
                    if (items[k].Sprite >= 0)
                        builder.Append('\uFFFC');
                    else if (!items[k].Break)
                        builder.Append(char.ConvertFromUtf32(items[k].Codepoint));
                }
            }
            return builder.ToString();
        }
    }
}
