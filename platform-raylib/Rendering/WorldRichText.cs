/*
 * Keeps one laid-out text per TextMesh and turns it into textured quads on each draw. Draw
 * compares the mesh with what was last laid out, calls Lay if something differs, then transforms
 * the stored vertices, so moving the object costs no new layout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Maths;
using Platform.Rendering;
using Platform.Ui;
using Raylib_cs;
using Color = Platform.Maths.Color;
using Texture = Platform.Rendering.Texture;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws a world text with the interface's fonts and tags (an inline sprite in a hint text shows): laid out again
/// only when the text or its settings changed, drawn as quads on its transform's x-y plane.
/// </summary>
internal static class WorldRichText
{
    sealed class State
    {
        public readonly TextLayout Layout = new();
        public string? Text;
        /// <summary>
        /// Together with Text, the mesh values Lay depends on; a further one used there must join
        /// this tuple, or changing it would leave the old layout on screen.
        /// </summary>
        public (float Line, float Spacing, TextAnchor Anchor, TextAlignment Alignment, Color Color, bool Tags) Settings;
    }

    /// <summary>
    /// Keys are held weakly, so an entry does not keep its text mesh alive.
    /// </summary>
    static readonly ConditionalWeakTable<TextMesh, State> States = [];

    /// <summary>False when there is no font to draw with; the caller then draws with the built-in one.</summary>
    public static bool Draw(TextMesh text, in Matrix4x4 localToWorld, Func<Texture?, uint> textureId)
    {
        var family = FontAsset.Default;
        if (family is null)
            return false;
        var state = States.GetValue(text, static _ => new State());
        var settings = (text.LineHeight, text.LineSpacing, text.Anchor, text.Alignment, text.Color, text.RichText);
        // Strings are immutable, so the same reference means the same characters. An equal string
        // in a new object merely causes another layout.
        if (!ReferenceEquals(state.Text, text.Text) || state.Settings != settings)
        {
            state.Text = text.Text;
            state.Settings = settings;
            Lay(state.Layout, family, text);
        }

        var layout = state.Layout;
        // Rlgl collects vertices and draws them later, while culling changes at once. Flushing
        // here draws earlier geometry with culling still on; the flush after the loop draws this
        // text before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var m = 0; m < layout.MeshCount; m++)
        {
            var mesh = layout.Meshes[m];
            if (mesh.VertexCount == 0)
                continue;
            Rlgl.SetTexture(textureId(mesh.Texture));
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var c = mesh.Colors32[i];
                var uv = mesh.UVs[i];
                var p = Handedness.ToRaylib(Vector3.Transform(mesh.Vertices[i], localToWorld));
                // Rlgl stores the current colour and texture coordinate with each vertex, so both
                // must be set before Vertex3f.
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    static void Lay(TextLayout layout, FontAsset family, TextMesh text)
    {
        // Descent is subtracted, so it counts as negative below the baseline. With ascent 800,
        // descent -200, gap 200 and 1000 units per em, a line height of 1 gives a font size of
        // about 0.83.
        var (ascent, descent, gap) = family.Metrics();
        layout.text = text.Text;
        layout.tags = text.RichText;
        layout.Font = family;
        layout.Color = text.Color;
        // The same line height as the text mesh promises.
        layout.fontSize = text.LineHeight * family.UnitsPerEm() / (ascent - descent + gap);
        layout.lineSpacing = text.LineSpacing;
        layout.wordWrap = false;
        layout.overflow = TextOverflow.Overflow;
        layout.horizontalAlignment = text.Alignment switch
        {
            TextAlignment.Center => HorizontalTextAlignment.Center,
            TextAlignment.Right => HorizontalTextAlignment.Right,
            _ => HorizontalTextAlignment.Left,
        };
        layout.verticalAlignment = VerticalTextAlignment.Top;
        // Measuring in unbounded space gives the text's natural size, which the anchor then
        // shifts: a 4 by 1 block anchored at (0.5, 0.5) gets a rectangle starting at (-2, -0.5).
        var (width, height) = layout.Measure(new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity), layout.fontSize);
        var anchor = text.AnchorFraction;
        layout.Layout(new Rect(-anchor.X * width, -anchor.Y * height, width, height));
    }
}
