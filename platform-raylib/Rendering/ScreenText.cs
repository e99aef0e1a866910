using Platform.Maths;
using Platform.Ui;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Plain text drawn straight in Raylib's screen pixels (top-left origin) with the interface's font, for what draws
/// outside the interface toolkit (the system dialog): every letter the game's languages need, not only ASCII.
/// Without the packaged font it falls back to Raylib's built-in one.
/// </summary>
public static class ScreenText
{
    static readonly TextLayout Layout = new() { tags = false, wordWrap = false };
    static RlTexture texture;
    static Platform.Rendering.Texture2D? uploaded;
    static int uploadedVersion = -1;

    // A Raylib size is a line's pixel height; the font's em is a little less than its line.
    const float EmPerLine = 0.86f;

    public static int Measure(string text, int size)
    {
        if (!Lay(text, size, out var width, out _))
            return RaylibApi.MeasureText(text, size);
        return (int)MathF.Ceiling(width);
    }

    public static void Draw(string text, int x, int top, int size, RlColor colour)
    {
        if (!Lay(text, size, out var width, out var height) || FontAsset.Default is not { } family)
        {
            RaylibApi.DrawText(text, x, top, size, colour);
            return;
        }
        Layout.Color = new Color32(colour.R, colour.G, colour.B, colour.A);
        Layout.Layout(new Rect(0f, -height, width, height));
        DrawLaidOut(Layout, family, x, top);
    }

    /// <summary>Draws a layout made in a rectangle whose top edge is y = 0, with that edge at <paramref name="top"/>.</summary>
    internal static void DrawLaidOut(TextLayout layout, FontAsset family, float x, float top)
    {
        var atlas = family.Atlas;
        if (!ReferenceEquals(atlas, uploaded) || atlas.Version != uploadedVersion)
        {
            if (uploaded is not null)
                RaylibApi.UnloadTexture(texture);
            texture = TextureUpload.Upload(atlas);
            (uploaded, uploadedVersion) = (atlas, atlas.Version);
        }
        var mesh = layout.Meshes[0];
        Rlgl.DrawRenderBatchActive();
        // The flip to Raylib's downward y turns the quads round.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors32[i];
            var uv = mesh.UVs[i];
            var p = mesh.Vertices[i];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(x + p.X, top - p.Y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static bool Lay(string text, int size, out float width, out float height)
    {
        width = height = 0f;
        if (FontAsset.Default is not { } family)
            return false;
        Layout.Font = family;
        Layout.text = text;
        Layout.fontSize = size * EmPerLine;
        (width, height) = Layout.Measure(new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity), Layout.fontSize);
        return true;
    }
}
