using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// The draw list of a canvas that draws on its own: its elements in hierarchy order (later siblings on top), with
/// their vertices already in screen pixels and their colours multiplied out. It is laid out again only after
/// something under the canvas changed, so a still screen costs nothing per element.
/// </summary>
public sealed class CanvasBatch
{
    static readonly int StencilId = Shader.PropertyToID("_Stencil");

    readonly Canvas canvas;
    readonly List<UiDrawItem> items = [];
    // What each mesh item took from its material, so a material changed in place lays the list out again.
    readonly List<(Material Material, Color Color, Texture? Texture)> meshMaterials = [];
    UiDrawVertex[] vertices = new UiDrawVertex[256];
    int[] indices = new int[384];
    int vertexCount;
    int indexCount;
    Matrix4x4 rootToScreen;
    // Where each renderer's items, vertices, indices and materials went, so one that changed alone is laid out alone.
    readonly List<Emitted> emitted = [];
    readonly Dictionary<CanvasRenderer, int> emittedBy = [];
    readonly List<CanvasRenderer> changedRenderers = [];
    // Vertices and indices no item points at any more, left behind by renderers laid out again at the end.
    int staleVertices;
    int staleIndices;

    struct Emitted
    {
        public float Alpha;
        public Rect? Clip;
        public int FirstItem, ItemCount, FirstVertex, VertexCount, FirstIndex, IndexCount, FirstMaterial, MaterialCount;
    }

    internal CanvasBatch(Canvas canvas) => this.canvas = canvas;

    internal bool Dirty { get; set; } = true;

    /// <summary>How many times the list was laid out, for tests of "only when something changed".</summary>
    public int Rebuilds { get; private set; }

    /// <summary>How many times single elements were laid out again without the rest of the list.</summary>
    public int Patches { get; private set; }

    /// <summary>Moves on whenever the items, vertices or indices changed, whole or in part.</summary>
    public int Version => Rebuilds + Patches;

    public Canvas Canvas => canvas;

    public IReadOnlyList<UiDrawItem> Items => items;

    public ReadOnlySpan<UiDrawVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    /// <summary>
    /// Only the renderer's own geometry, colour or materials changed: unless something else did too, just its
    /// items are laid out again, so an element animating on its own does not cost the whole canvas each frame.
    /// </summary>
    internal void RendererChanged(CanvasRenderer renderer)
    {
        if (Dirty)
            return;
        if (!changedRenderers.Contains(renderer))
            changedRenderers.Add(renderer);
    }

    internal void RebuildIfDirty()
    {
        if (!Dirty && MaterialsChanged())
            Dirty = true;
        if (!Dirty && changedRenderers.Count > 0)
        {
            if (TryPatch())
            {
                changedRenderers.Clear();
                Patches++;
                return;
            }
            Dirty = true;
        }
        if (!Dirty)
            return;
        Dirty = false;
        changedRenderers.Clear();
        Rebuilds++;
        items.Clear();
        meshMaterials.Clear();
        emitted.Clear();
        emittedBy.Clear();
        vertexCount = 0;
        indexCount = 0;
        staleVertices = 0;
        staleIndices = 0;
        rootToScreen = canvas.RootCanvas.Transform.LocalToWorldMatrix;
        var alpha = canvas.Transform.Parent is { } parent ? CanvasGroup.AlphaAbove(parent) : 1f;
        Walk(canvas.Transform, alpha, null, top: true);
    }

    /// <summary>
    /// Lays the changed renderers out again at the end of the vertex and index lists, their items in their old
    /// place among the others, so the draw order stays. False when the whole list has to be laid out instead.
    /// </summary>
    bool TryPatch()
    {
        foreach (var renderer in changedRenderers)
        {
            if (!renderer.IsAlive() || !renderer.SceneObject.ActiveInHierarchy || !emittedBy.ContainsKey(renderer))
                return false;
        }
        foreach (var renderer in changedRenderers)
        {
            var at = emittedBy[renderer];
            var old = emitted[at];
            // A renderer already last in the lists is laid out over itself; any other leaves its old range behind.
            var atEnd = old.FirstVertex + old.VertexCount == vertexCount && old.FirstIndex + old.IndexCount == indexCount;
            if (atEnd)
            {
                vertexCount = old.FirstVertex;
                indexCount = old.FirstIndex;
            }
            else
            {
                staleVertices += old.VertexCount;
                staleIndices += old.IndexCount;
            }
            meshMaterials.RemoveRange(old.FirstMaterial, old.MaterialCount);
            items.RemoveRange(old.FirstItem, old.ItemCount);
            var firstItem = items.Count;
            var firstMaterial = meshMaterials.Count;
            var firstVertex = vertexCount;
            var firstIndex = indexCount;
            Emit(renderer, old.Alpha, old.Clip, record: false);
            var itemCount = items.Count - firstItem;
            // The new items go back where the old ones stood.
            for (var i = 0; i < itemCount; i++)
            {
                var item = items[firstItem + i];
                items.RemoveAt(firstItem + i);
                items.Insert(old.FirstItem + i, item);
            }
            var itemShift = itemCount - old.ItemCount;
            for (var i = 0; i < emitted.Count; i++)
            {
                if (i == at)
                    continue;
                var e = emitted[i];
                // Renderers are recorded in hierarchy order, so those after this one hold the items after its.
                if (i > at)
                    e.FirstItem += itemShift;
                if (e.FirstMaterial > old.FirstMaterial)
                    e.FirstMaterial -= old.MaterialCount;
                emitted[i] = e;
            }
            old.ItemCount = itemCount;
            old.FirstVertex = firstVertex;
            old.VertexCount = vertexCount - firstVertex;
            old.FirstIndex = firstIndex;
            old.IndexCount = indexCount - firstIndex;
            old.FirstMaterial = firstMaterial;
            old.MaterialCount = meshMaterials.Count - firstMaterial;
            emitted[at] = old;
        }
        // Once the left-behind ranges outweigh the live ones, the next layout packs the lists again.
        if (staleVertices > vertexCount / 2 || staleIndices > indexCount / 2)
            Dirty = true;
        return true;
    }

    void Walk(Transform t, float alpha, Rect? clip, bool top)
    {
        var owner = t.SceneObject;
        if (!owner.ActiveInHierarchy)
            return;
        var components = owner.Components;
        CanvasRenderer? renderer = null;
        StencilMask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { IsActiveAndEnabled: true } nested when !top && nested.DrawsOnItsOwn:
                    return;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case CanvasRenderer r:
                    renderer = r;
                    break;
                case StencilMask m when m.MaskEnabled:
                    mask = m;
                    break;
            }
        }
        if (renderer != null && (mask == null || mask.ShowMaskGraphic))
            Emit(renderer, alpha, clip, record: true);
        if (mask != null)
        {
            // The desktop stands a stencil mask in with its rectangle: a scissor for everything below it.
            Span<Vector3> corners = stackalloc Vector3[4];
            mask.RectTransform.GetWorldCorners(corners);
            var screen = MaskUtilities.BoundsIn(corners, null);
            clip = clip is { } outer ? outer.Intersect(screen) : screen;
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], alpha, clip, top: false);
    }

    void Emit(CanvasRenderer renderer, float alpha, Rect? stencilClip, bool record)
    {
        if (record)
        {
            var firstItem = items.Count;
            var firstVertex = vertexCount;
            var firstIndex = indexCount;
            var firstMaterial = meshMaterials.Count;
            EmitItems(renderer, alpha, stencilClip);
            emittedBy[renderer] = emitted.Count;
            emitted.Add(new Emitted
            {
                Alpha = alpha,
                Clip = stencilClip,
                FirstItem = firstItem,
                ItemCount = items.Count - firstItem,
                FirstVertex = firstVertex,
                VertexCount = vertexCount - firstVertex,
                FirstIndex = firstIndex,
                IndexCount = indexCount - firstIndex,
                FirstMaterial = firstMaterial,
                MaterialCount = meshMaterials.Count - firstMaterial,
            });
            return;
        }
        EmitItems(renderer, alpha, stencilClip);
    }

    void EmitItems(CanvasRenderer renderer, float alpha, Rect? stencilClip)
    {
        if (renderer.Cull || !renderer.HasGeometry)
            return;
        var clip = stencilClip;
        if (renderer.HasRectClipping)
        {
            var rect = ToScreen(renderer.ClipRect);
            clip = clip is { } outer ? outer.Intersect(rect) : rect;
        }
        if (clip is { } c && (c.Width <= 0f || c.Height <= 0f))
            return;
        var tint = renderer.GetColor();
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0f)
            return;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        if (renderer.Mesh is { } mesh && mesh.IsAlive())
        {
            EmitMesh(renderer, mesh, matrix, tint, clip);
            return;
        }

        var first = vertexCount;
        var source = renderer.Vertices;
        EnsureVertices(source.Length);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        Color32 tint32 = tint;
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var p = Vector3.Transform(v.Position, matrix);
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
            vertices[vertexCount++] = new UiDrawVertex(new Vector2(p.X, p.Y), v.UV, Multiply(v.Color, tint32));
        }
        var sourceIndices = renderer.Indices;
        EnsureIndices(sourceIndices.Length);
        var bounds = Rect.MinMax(xMin, yMin, xMax, yMax);
        foreach (var (sectionStart, sectionCount, sectionTexture) in renderer.Sections)
        {
            var start = indexCount;
            for (var i = sectionStart; i < sectionStart + sectionCount; i++)
                indices[indexCount++] = first + sourceIndices[i];
            items.Add(new UiDrawItem(renderer, sectionTexture ?? renderer.Texture, renderer.GetMaterial(0), tint, bounds,
                clip, renderer.StencilDepth, start, sectionCount));
        }
    }

    void EmitMesh(CanvasRenderer renderer, Mesh mesh, in Matrix4x4 matrix, Color tint, Rect? clip)
    {
        var positions = mesh.VertexSpan;
        var uvs = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var all = mesh.IndexSpan;
        var count = Math.Min(mesh.SubMeshCount, renderer.MaterialCount);
        // A solid model's depths run from its nearest corner (the smallest z, toward the viewer) to its farthest.
        var depthTested = renderer.DepthTested;
        float zNear = 0f, zScale = 0f;
        if (depthTested && positions.Length > 0)
        {
            float zMin = float.MaxValue, zMax = float.MinValue;
            for (var i = 0; i < positions.Length; i++)
            {
                var z = Vector3.Transform(positions[i], matrix).Z;
                zMin = MathF.Min(zMin, z);
                zMax = MathF.Max(zMax, z);
            }
            (zNear, zScale) = (zMin, zMax > zMin ? 1f / (zMax - zMin) : 0f);
        }
        for (var s = 0; s < count; s++)
        {
            var material = renderer.GetMaterial(s);
            if (material is null || !material.IsAlive())
                continue;
            var sub = mesh.GetSubMesh(s);
            if (sub.Topology != MeshTopology.Triangles || sub.IndexCount == 0)
                continue;
            // Each sub-mesh gets its own copy of the vertices, tinted by its own material.
            var color = tint * material.Color;
            Color32 tint32 = color;
            var first = vertexCount;
            EnsureVertices(positions.Length);
            float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
            for (var i = 0; i < positions.Length; i++)
            {
                var p = Vector3.Transform(positions[i], matrix);
                xMin = MathF.Min(xMin, p.X);
                yMin = MathF.Min(yMin, p.Y);
                xMax = MathF.Max(xMax, p.X);
                yMax = MathF.Max(yMax, p.Y);
                var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
                var vertexColor = i < colors.Length ? colors[i] : new Color32(255, 255, 255, 255);
                var depth = depthTested ? (p.Z - zNear) * zScale : 0f;
                vertices[vertexCount++] = new UiDrawVertex(new Vector2(p.X, p.Y), uv, Multiply(vertexColor, tint32), depth);
            }
            EnsureIndices(sub.IndexCount);
            var start = indexCount;
            for (var i = 0; i < sub.IndexCount; i++)
                indices[indexCount++] = first + sub.BaseVertex + all[sub.IndexStart + i];
            var stencil = material.HasProperty(StencilId) ? (int)material.GetFloat(StencilId) : renderer.StencilDepth;
            items.Add(new UiDrawItem(renderer, material.MainTexture, material, color, Rect.MinMax(xMin, yMin, xMax, yMax), clip, stencil,
                start, sub.IndexCount, depthTested));
            meshMaterials.Add((material, material.Color, material.MainTexture));
        }
    }

    bool MaterialsChanged()
    {
        foreach (var (material, color, texture) in meshMaterials)
        {
            if (!material.IsAlive() || material.Color != color || !ReferenceEquals(material.MainTexture, texture))
                return true;
        }
        return false;
    }

    Rect ToScreen(Rect canvasRect)
    {
        var a = Vector3.Transform(new Vector3(canvasRect.XMin, canvasRect.YMin, 0f), rootToScreen);
        var b = Vector3.Transform(new Vector3(canvasRect.XMax, canvasRect.YMax, 0f), rootToScreen);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    void EnsureVertices(int more)
    {
        if (vertexCount + more > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + more));
    }

    void EnsureIndices(int more)
    {
        if (indexCount + more > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + more));
    }

    static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
