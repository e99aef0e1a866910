/*
 * Turns a sprite into quads or a triangle fan inside the element's rectangle, and gives the layout
 * pass a preferred size taken from the sprite. Property setters store the value and mark the
 * graphic; the geometry is built later, when the base class's rebuild reaches OnPopulateMesh,
 * which branches on the image type. Stretched and filled shapes start from DrawingRect and
 * OuterUV, while sliced and tiled ones plan each axis separately and draw the grid of the two
 * plans. These helpers read the sprite unchecked, so they rely on OnPopulateMesh having first
 * ruled out a missing or destroyed one.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui.Layout;

namespace Platform.Ui;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a horizontal fill starts (0 left, 1 right), a vertical one (0 bottom, 1 top) or a radial one (0 bottom, 1 right, 2 top, 3 left).</summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

/// <summary>
/// Draws a sprite in the element's rectangle: stretched, sliced by the sprite's border (the corners keep their
/// size), tiled, or filled part way (from an edge, or round from an origin).
/// </summary>
public sealed class Image : MaskableGraphic, ILayoutElement
{
    /// <summary>
    /// Bounds the quads of a tiled image: tiny tiles over a large rectangle are enlarged until
    /// about this many span the axis.
    /// </summary>
    const int MaxTilesPerAxis = 128;

    [Authored] Sprite? sprite;
    [Authored] ImageType type;
    [Authored] bool preserveAspect;
    [Authored] bool fillCenter = true;
    [Authored] FillMethod fillMethod = FillMethod.Radial360;
    [Authored] float fillAmount = 1f;
    [Authored] bool fillClockwise = true;
    [Authored] int fillOrigin;
    [Authored] float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            // Compared by reference, so assigning the same sprite again after editing it triggers
            // no rebuild.
            if (ReferenceEquals(sprite, value))
                return;
            sprite = value;
            // The texture and the preferred size both depend on the sprite, so material and layout
            // are marked along with the vertices.
            SetAllDirty();
        }
    }

    public ImageType Type { get => type; set => SetVertices(ref type, value); }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => SetVertices(ref preserveAspect, value); }

    public bool FillCenter { get => fillCenter; set => SetVertices(ref fillCenter, value); }

    public FillMethod FillMethod { get => fillMethod; set => SetVertices(ref fillMethod, value); }

    /// <summary>0 to 1.</summary>
    public float FillAmount { get => fillAmount; set => SetVertices(ref fillAmount, Math.Clamp(value, 0f, 1f)); }

    public bool FillClockwise { get => fillClockwise; set => SetVertices(ref fillClockwise, value); }

    /// <summary>The start of the fill; see <see cref="Ui.FillOrigin"/> (horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top).</summary>
    public int FillOrigin { get => fillOrigin; set => SetVertices(ref fillOrigin, value); }

    /// <summary>Scales the sprite's pixels: above 1 makes sliced borders and tiles smaller.</summary>
    public float PixelsPerUnitMultiplier { get => pixelsPerUnitMultiplier; set => SetVertices(ref pixelsPerUnitMultiplier, MathF.Max(0.01f, value)); }

    public override Texture? MainTexture => sprite.IsAlive() ? sprite.Texture : base.MainTexture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // With no canvas or no live sprite, 100 stands in for the value. A sprite at 100 on a
            // canvas at 100 with multiplier 2 gives 2, so a 10 pixel border is drawn 5 units wide.
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            var spritePixels = sprite.IsAlive() ? sprite.PixelsPerUnit : 100f;
            return spritePixels / reference * pixelsPerUnitMultiplier;
        }
    }

    /// <summary>
    /// Assigning an equal value queues nothing. FillAmount clamps before calling, so setting 1.5 on
    /// a full image changes nothing.
    /// </summary>
    void SetVertices<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (!sprite.IsAlive())
            return;
        var size = sprite.Rect.Size / PixelsPerUnit;
        // The anchors are brought together first so that SizeDelta is the size itself and not an
        // offset from a stretched parent area. A 200 by 100 pixel sprite at PixelsPerUnit 2
        // becomes 100 by 50.
        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = size;
        SetAllDirty();
    }

    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    public float PreferredWidth => PreferredSize(0);

    public float PreferredHeight => PreferredSize(1);

    float PreferredSize(int axis)
    {
        if (!sprite.IsAlive())
            return 0f;
        // Sliced and tiled images ask only for their borders, since the centre can stretch, repeat
        // or vanish. Borders of 8 and 12 pixels at PixelsPerUnit 2 give a preferred width of 10.
        if (type is ImageType.Sliced or ImageType.Tiled)
            return (axis == 0 ? sprite.Border.X + sprite.Border.Z : sprite.Border.Y + sprite.Border.W) / PixelsPerUnit;
        return sprite.Rect.Size[axis] / PixelsPerUnit;
    }

    /// <summary>
    /// Nothing to prepare: the preferred sizes are computed from the sprite whenever they are read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        // Without a live sprite the base class fills the whole rectangle with the colour, and type
        // and fill settings have no effect.
        if (!sprite.IsAlive())
        {
            base.OnPopulateMesh(helper);
            return;
        }
        switch (type)
        {
            case ImageType.Sliced:
                Slices(helper, tiled: false);
                break;
            case ImageType.Tiled:
                Slices(helper, tiled: true);
                break;
            case ImageType.Filled:
                Filled(helper);
                break;
            default:
                var r = DrawingRect();
                var (uvMin, uvMax) = OuterUV();
                helper.AddQuad(r.Min, r.Max, uvMin, uvMax, Color);
                break;
        }
    }

    (Vector2 Min, Vector2 Max) OuterUV()
    {
        // Divides the sprite's pixel rectangle by the texture size. A sprite spanning x 64 to 128
        // in a 256 pixel wide texture gets U from 0.25 to 0.5.
        var s = sprite!;
        float w = s.Texture.Width, h = s.Texture.Height;
        return (new Vector2(s.Rect.XMin / w, s.Rect.YMin / h), new Vector2(s.Rect.XMax / w, s.Rect.YMax / h));
    }

    Rect DrawingRect()
    {
        var r = RectTransform.Rect;
        // Empty sizes return the rectangle unchanged, which keeps the ratios below free of
        // division by zero.
        if (!preserveAspect || sprite!.Rect.Width <= 0f || sprite.Rect.Height <= 0f || r.Width <= 0f || r.Height <= 0f)
            return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        // A relatively wider sprite keeps the full width and loses height, and the pivot shares
        // out the slack. A 200 by 100 sprite in a 100 by 100 rectangle with pivot Y 0.5 is 50 high
        // and starts 25 up.
        if (spriteRatio > rectRatio)
        {
            var height = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
        }
        var width = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
    }

    /// <summary>One run of the geometry along an axis: its extent and its texture coordinates.</summary>
    readonly record struct Segment(float From, float To, float UVFrom, float UVTo, bool Center);

    /// <summary>
    /// Kept between rebuilds to avoid allocating, one pair per thread. An initializer would run on
    /// just one thread, so Slices creates the lists on first use.
    /// </summary>
    [ThreadStatic] static List<Segment>? xSegments;
    [ThreadStatic] static List<Segment>? ySegments;

    // Sliced and tiled share one plan: border, centre (one stretched piece, or whole tiles and a cut last one), border.
    void Slices(VertexHelper helper, bool tiled)
    {
        var s = sprite!;
        var r = RectTransform.Rect;
        var ppu = PixelsPerUnit;
        var (uvMin, uvMax) = OuterUV();
        float tw = s.Texture.Width, th = s.Texture.Height;
        var border = s.Border;
        var xs = xSegments ??= [];
        var ys = ySegments ??= [];
        // Border sizes are divided by PixelsPerUnit for positions, while texture coordinates come
        // from the unscaled pixels. A tile length of 0 asks for a stretched centre, as does a
        // tiled sprite whose borders leave no middle.
        Plan(xs, r.XMin, r.XMax, border.X / ppu, border.Z / ppu, uvMin.X, (s.Rect.XMin + border.X) / tw, (s.Rect.XMax - border.Z) / tw, uvMax.X,
            tiled ? (s.Rect.Width - border.X - border.Z) / ppu : 0f);
        Plan(ys, r.YMin, r.YMax, border.Y / ppu, border.W / ppu, uvMin.Y, (s.Rect.YMin + border.Y) / th, (s.Rect.YMax - border.W) / th, uvMax.Y,
            tiled ? (s.Rect.Height - border.Y - border.W) / ppu : 0f);
        var color = Color;
        foreach (var y in ys)
        {
            foreach (var x in xs)
            {
                // Only cells central on both axes are dropped; the edge pieces between corners are
                // central on one axis and stay.
                if (!fillCenter && x.Center && y.Center)
                    continue;
                helper.AddQuad(new Vector2(x.From, y.From), new Vector2(x.To, y.To), new Vector2(x.UVFrom, y.UVFrom), new Vector2(x.UVTo, y.UVTo), color);
            }
        }
    }

    static void Plan(List<Segment> segments, float min, float max, float borderMin, float borderMax,
        float uv0, float uvInner0, float uvInner1, float uv1, float tile)
    {
        segments.Clear();
        var size = max - min;
        // Borders wider than the rectangle shrink together, so the corners meet in the middle.
        var borders = borderMin + borderMax;
        // Borders of 30 and 50 in a length of 40 are halved to 15 and 25, leaving no centre. Their
        // texture range is not cut, so the border art is squeezed.
        if (borders > size && borders > 0f)
        {
            var k = size / borders;
            borderMin *= k;
            borderMax *= k;
        }
        if (borderMin > 0f)
            segments.Add(new Segment(min, min + borderMin, uv0, uvInner0, false));
        float from = min + borderMin, to = max - borderMax;
        if (to > from)
        {
            if (tile <= 0f)
            {
                segments.Add(new Segment(from, to, uvInner0, uvInner1, true));
            }
            else
            {
                // Guarantees progress in the loop with a bounded number of steps: a 0.5 unit tile
                // over 1280 units is raised to 10.
                tile = MathF.Max(tile, (to - from) / MaxTilesPerAxis);
                // From 10 to 90 with a tile of 30, the pieces are 10–40, 40–70 and 70–90, the last
                // showing two thirds of the tile's texture. The small tolerance stops rounding
                // error from adding a sliver at the end.
                for (var at = from; at < to - 1e-4f; at += tile)
                {
                    var end = MathF.Min(at + tile, to);
                    var part = (end - at) / tile;
                    segments.Add(new Segment(at, end, uvInner0, uvInner0 + (uvInner1 - uvInner0) * part, true));
                }
            }
        }
        if (borderMax > 0f)
            segments.Add(new Segment(max - borderMax, max, uvInner1, uv1, false));
    }

    void Filled(VertexHelper helper)
    {
        if (fillAmount <= 0.001f)
            return;
        var r = DrawingRect();
        var (uvMin, uvMax) = OuterUV();
        var color = Color;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * fillAmount;
                // Texture range and width are cut by the same fraction, so the sprite is uncovered
                // and not squeezed: at 0.25, a 200 unit width shows 50 units and a quarter of the
                // U range.
                var du = (uvMax.X - uvMin.X) * fillAmount;
                if (fillOrigin == 1)
                    helper.AddQuad(new Vector2(r.XMax - w, r.YMin), r.Max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, color);
                else
                    helper.AddQuad(r.Min, new Vector2(r.XMin + w, r.YMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * fillAmount;
                var dv = (uvMax.Y - uvMin.Y) * fillAmount;
                if (fillOrigin == 1)
                    helper.AddQuad(new Vector2(r.XMin, r.YMax - h), r.Max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, color);
                else
                    helper.AddQuad(r.Min, new Vector2(r.XMax, r.YMin + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), color);
                break;
            }
            default:
                Radial(helper, r, uvMin, uvMax, color);
                break;
        }
    }

    // A fan from the centre over the rectangle's outline, from the origin's direction round by the amount.
    void Radial(VertexHelper helper, Rect r, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var center = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        if (hw <= 0f || hh <= 0f)
            return;
        // The mask wraps other numbers into 0 to 3, so 4 acts as 0 and -1 as 3. Angles run
        // counterclockwise from the right, hence the negative sign for clockwise.
        var start = (fillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var sweep = fillAmount * MathF.Tau;
        var sign = fillClockwise ? -1f : 1f;

        Vector2 Point(float angle)
        {
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            // Takes the nearer of the vertical and horizontal edges along the ray; an edge
            // parallel to it counts as infinitely far, avoiding division by zero. With half sizes
            // 100 and 50 at 45 degrees, the distance is 70.7 and the point is (50, 50) from the
            // centre.
            var t = MathF.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
            return center + new Vector2(c, s) * t;
        }

        Vector2 UV(Vector2 p) => new(
            uvMin.X + (p.X - r.XMin) / r.Width * (uvMax.X - uvMin.X),
            uvMin.Y + (p.Y - r.YMin) / r.Height * (uvMax.Y - uvMin.Y));

        var centerIndex = helper.CurrentVertCount;
        helper.AddVert(new Vector3(center, 0f), color, UV(center));
        var previous = Point(start);
        helper.AddVert(new Vector3(previous, 0f), color, UV(previous));

        // The corners the sweep passes, in sweep order, then its end.
        var cornerAngle = MathF.Atan2(hh, hw);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        // Room for four corners and the end of the sweep.
        Span<float> passed = stackalloc float[5];
        var count = 0;
        foreach (var corner in corners)
        {
            // Turns each corner into the angle travelled from the start in the fill direction. For
            // a square filled half way clockwise from the bottom, the corners lie at 225, 135, 45
            // and 315 degrees; 45 and 135 fall inside the 180 degree sweep.
            var along = Repeat((corner - start) * sign, MathF.Tau);
            // Corners at the very start or end are left out, as they would add triangles with no
            // area.
            if (along > 1e-5f && along < sweep - 1e-5f)
                passed[count++] = along;
        }
        // Corners are listed counterclockwise from the top right, so they must be sorted by travel
        // before the fan joins neighbours.
        passed[..count].Sort();
        passed[count++] = sweep;
        foreach (var along in passed[..count])
        {
            var p = Point(start + sign * along);
            var index = helper.CurrentVertCount;
            helper.AddVert(new Vector3(p, 0f), color, UV(p));
            // Joins the new point to the vertex added just before it, so no other vertex may be
            // added in between.
            helper.AddTriangle(centerIndex, index - 1, index);
        }
    }

    /// <summary>
    /// Unlike the % operator, this stays non-negative for negative input: -90 degrees over 360
    /// gives 270.
    /// </summary>
    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;
}
