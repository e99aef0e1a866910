using System.Collections.Concurrent;
using Platform.Assets;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using StbTrueTypeSharp;

namespace Platform.Ui;

/// <summary>
/// A font family for interface text: a regular and a bold face read from TrueType files, their metrics and
/// kerning, and one atlas texture with both faces' glyphs rasterised at <see cref="baseSize"/> pixels. Layout
/// uses only the files' metrics, so it is the same with or without a window. The common alphabets are in the
/// atlas from the start; a codepoint met later is added then. A codepoint the face lacks draws the face's own
/// missing-glyph box and is reported once.
/// </summary>
public sealed class FontAsset : DataAsset
{
    /// <summary>The font asset a text without one uses.</summary>
    public const string DefaultKey = "Fonts/Default";

    // Text is drawn down to about an eighth of the base size, which samples the atlas's third smaller copy; a
    // glyph starts on a whole texel of that copy and keeps one empty texel of it round it, so no copy it is
    // seen through blends in a neighbour.
    internal const int SharpLevels = 3;
    internal const int Cell = 1 << SharpLevels;
    const int AtlasWidth = 2048;
    const int AtlasHeight = 2048;
    const float AtlasMipMapBias = -0.5f;

    public Font? regular;
    public Font? bold;

    /// <summary>The pixel height glyphs are rasterised at.</summary>
    public int baseSize = 64;

    /// <summary>Characters to put in the atlas at load beyond the built-in alphabets.</summary>
    public string characters = "";

    static readonly (int First, int Last)[] Alphabets =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x400, 0x45F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2116, 0x2116),
        (0x2122, 0x2122), (0x2190, 0x2193), (0x2212, 0x2212), (0x25A0, 0x25A1),
    ];

    static readonly ConcurrentDictionary<int, byte> Reported = new();
    static FontAsset? fallback;

    Face? regularFace;
    Face? boldFace;
    Texture2D? atlas;
    Color32[]? pixels;
    Task? building;
    int shelfX = Cell;
    int shelfY = Cell;
    int shelfHeight;

    /// <summary>One glyph of one face: its advance and bearing in font units, the box its quad covers at the base size (its bitmap with a margin) and where that lies in the atlas.</summary>
    public readonly record struct Glyph(int Codepoint, int Index, int Advance, int LeftBearing, int X0, int Y0, int X1, int Y1, Rect UV, bool Missing);

    sealed class Face
    {
        public required StbTrueType.stbtt_fontinfo Info;
        public int Ascent;
        public int Descent;
        public int LineGap;
        public int UnitsPerEm;
        public readonly Dictionary<int, Glyph> Glyphs = [];
    }

    /// <summary>The shipped default family, loaded once.</summary>
    public static FontAsset? Default
    {
        get
        {
            if (fallback.IsAlive())
                return fallback;
            fallback = Resources.Load<FontAsset>(DefaultKey);
            return fallback;
        }
        set => fallback = value;
    }

    /// <summary>The texture of both faces' glyphs; grows its content (never its size) as codepoints are added.</summary>
    public Texture2D Atlas
    {
        get
        {
            EnsureLoaded();
            return atlas!;
        }
    }

    public bool HasBold => bold.IsAlive();

    // A loaded font rasterises its alphabets on a worker; the first use on the main thread waits for it and
    // makes the texture.
    protected override void OnEnable()
    {
        if (regular.IsAlive())
            building = Task.Run(Build);
    }

    void Build()
    {
        // Clear white, so filtering at a glyph's edge fades its alpha and never darkens its colour.
        var clear = new Color32[AtlasWidth * AtlasHeight];
        Array.Fill(clear, new Color32(255, 255, 255, 0));
        pixels = clear;
        regularFace = Open(regular!);
        boldFace = bold.IsAlive() ? Open(bold) : null;
        foreach (var (first, last) in Alphabets)
        {
            for (var c = first; c <= last; c++)
                Warm(c);
        }
        foreach (var rune in characters.EnumerateRunes())
            Warm(rune.Value);
    }

    void EnsureLoaded()
    {
        if (atlas != null)
            return;
        if (!regular.IsAlive())
            throw new InvalidOperationException($"The font asset \"{Name}\" has no regular face.");
        if (building is { } task)
        {
            building = null;
            task.GetAwaiter().GetResult();
        }
        else
        {
            Build();
        }
        // The texture takes the worker's pixels as they are. Half a level sharper than plain trilinear: text shrunk a
        // few times keeps its strokes' full white, and the gap around each glyph still covers what such a read reaches.
        atlas = new Texture2D(AtlasWidth, AtlasHeight, pixels!)
        {
            Name = Name + " Atlas",
            FilterMode = FilterMode.Trilinear,
            MipMapBias = AtlasMipMapBias,
            UpdatedInPlace = true,
        };
        pixels = null;
        atlas.Apply();
    }

    void Warm(int codepoint)
    {
        Add(regularFace!, codepoint, quiet: true);
        if (boldFace != null)
            Add(boldFace, codepoint, quiet: true);
    }

    static unsafe Face Open(Font font)
    {
        var info = StbTrueType.CreateFont(font.DataArray, 0) ?? throw new InvalidDataException($"\"{font.Name}\" is not a readable TrueType font.");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        return new Face
        {
            Info = info,
            Ascent = ascent,
            Descent = descent,
            LineGap = lineGap,
            UnitsPerEm = Math.Max(1, (int)MathF.Round(1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f))),
        };
    }

    Face FaceOf(bool wantBold) => wantBold && boldFace != null ? boldFace : regularFace!;

    /// <summary>Font units to pixels at a font size (the size of the em square).</summary>
    public float Scale(float size, bool wantBold = false)
    {
        EnsureLoaded();
        return size / FaceOf(wantBold).UnitsPerEm;
    }

    /// <summary>Font units per em of a face.</summary>
    public int UnitsPerEm(bool wantBold = false)
    {
        EnsureLoaded();
        return FaceOf(wantBold).UnitsPerEm;
    }

    /// <summary>Ascent, descent (negative) and line gap in font units.</summary>
    public (int Ascent, int Descent, int LineGap) Metrics(bool wantBold = false)
    {
        EnsureLoaded();
        var face = FaceOf(wantBold);
        return (face.Ascent, face.Descent, face.LineGap);
    }

    /// <summary>The kerning between two codepoints in font units (usually negative or zero).</summary>
    public unsafe int Kerning(int left, int right, bool wantBold = false)
    {
        EnsureLoaded();
        return StbTrueType.stbtt_GetCodepointKernAdvance(FaceOf(wantBold).Info, left, right);
    }

    /// <summary>The glyph of a codepoint, added to the atlas when it is new; the missing-glyph box for one the face lacks.</summary>
    public Glyph GetGlyph(int codepoint, bool wantBold = false)
    {
        EnsureLoaded();
        var face = FaceOf(wantBold);
        if (face.Glyphs.TryGetValue(codepoint, out var glyph))
            return glyph;
        glyph = Add(face, codepoint, quiet: false);
        atlas!.Apply();
        return glyph;
    }

    /// <summary>Whether the codepoint's glyph is in the atlas (for either face), without adding it.</summary>
    public bool InAtlas(int codepoint, bool wantBold = false)
    {
        EnsureLoaded();
        return FaceOf(wantBold).Glyphs.TryGetValue(codepoint, out var g) && !g.Missing;
    }

    /// <summary>Whether the face has a glyph of its own for the codepoint.</summary>
    public bool Covers(int codepoint, bool wantBold = false)
    {
        EnsureLoaded();
        return StbTrueType.stbtt_FindGlyphIndex(FaceOf(wantBold).Info, codepoint) != 0;
    }

    unsafe Glyph Add(Face face, int codepoint, bool quiet)
    {
        var index = StbTrueType.stbtt_FindGlyphIndex(face.Info, codepoint);
        var missing = index == 0 && codepoint > 0x20;
        if (missing)
        {
            if (!quiet && Reported.TryAdd(codepoint, 0))
                EngineLog.Warning($"The font \"{Name}\" has no glyph for U+{codepoint:X4}; its missing-glyph box is shown");
            if (quiet)
                return default;
            // Every missing codepoint shares the face's own box (glyph 0).
            foreach (var known in face.Glyphs.Values)
            {
                if (known.Index == 0 && known.Missing)
                {
                    var shared = known with { Codepoint = codepoint };
                    face.Glyphs[codepoint] = shared;
                    return shared;
                }
            }
        }
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(face.Info, index, &advance, &bearing);
        var scale = baseSize / (float)face.UnitsPerEm;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(face.Info, index, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        var uv = default(Rect);
        if (w > 0 && h > 0 && Place(w, h, out var px, out var top))
        {
            var bitmap = new byte[w * h];
            fixed (byte* pixels = bitmap)
                StbTrueType.stbtt_MakeGlyphBitmap(face.Info, pixels, w, h, w, scale, scale, index);
            // The bitmap's rows go down; the texture's go up.
            for (var row = 0; row < h; row++)
            {
                var y = AtlasHeight - 1 - (top + row);
                for (var col = 0; col < w; col++)
                {
                    var texel = new Color32(255, 255, 255, bitmap[row * w + col]);
                    if (atlas is null)
                        pixels![y * AtlasWidth + px + col] = texel;
                    else
                        atlas.SetPixel(px + col, y, texel);
                }
            }
            // The quad takes in half the empty cell round the glyph: a stem narrower than a screen pixel then still
            // covers a pixel's centre instead of falling between two, and the filter reads nothing of a neighbour.
            const int m = Cell / 2;
            uv = Rect.MinMax((px - m) / (float)AtlasWidth, (AtlasHeight - top - h - m) / (float)AtlasHeight,
                (px + w + m) / (float)AtlasWidth, (AtlasHeight - top + m) / (float)AtlasHeight);
            (x0, y0, x1, y1) = (x0 - m, y0 - m, x1 + m, y1 + m);
        }
        var glyph = new Glyph(codepoint, index, advance, bearing, x0, y0, x1, y1, uv, missing);
        face.Glyphs[codepoint] = glyph;
        return glyph;
    }

    bool Place(int w, int h, out int x, out int top)
    {
        int cw = RoundUp(w), ch = RoundUp(h);
        if (shelfX + cw + Cell > AtlasWidth)
        {
            shelfX = Cell;
            shelfY += shelfHeight + Cell;
            shelfHeight = 0;
        }
        if (shelfY + ch + Cell > AtlasHeight)
        {
            EngineLog.Warning($"The atlas of the font \"{Name}\" is full; more glyphs are drawn without their picture");
            x = top = 0;
            return false;
        }
        x = shelfX;
        top = shelfY;
        shelfX += cw + Cell;
        shelfHeight = Math.Max(shelfHeight, ch);
        return true;
    }

    static int RoundUp(int n) => (n + Cell - 1) / Cell * Cell;
}
