using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// One corner as drawn: a position in screen pixels (origin bottom-left), a texture coordinate, the final colour,
/// and, in a depth-tested mesh, how deep it lies within that mesh (0 nearest the viewer, 1 farthest).
/// </summary>
public record struct UiDrawVertex(Vector2 Position, Vector2 UV, Color32 Color, float Depth = 0f);

/// <summary>
/// One thing a canvas draws: a run of triangles of its vertex list with one texture (null for white), the tint
/// it was drawn with (the canvas renderer's colour times the groups' alpha), its bounds and its clip in screen
/// pixels, the depth of stencil masks above it, and whether it is part of a solid model that is depth tested
/// against itself (<see cref="CanvasRenderer.DepthTested"/>).
/// </summary>
public readonly record struct UiDrawItem(
    CanvasRenderer Renderer,
    Texture? Texture,
    Material? Material,
    Color Color,
    Rect Bounds,
    Rect? Clip,
    int StencilDepth,
    int IndexStart,
    int IndexCount,
    bool DepthTested = false);
