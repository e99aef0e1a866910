using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// What an interface element draws: either the geometry its graphic built, or a mesh handed over with one
/// material per sub-mesh (at most <see cref="MaxMaterials"/>), with a colour, a cull flag and rectangle clipping.
/// Every change marks the canvas's draw list for the next interface update.
/// </summary>
public sealed class CanvasRenderer : Component
{
    public const int MaxMaterials = 8;

    readonly Material?[] materials = new Material?[MaxMaterials];
    UiVertex[] vertices = [];
    int[] indices = [];
    Mesh? mesh;
    Texture? texture;
    int materialCount;
    Color color = Color.White;
    bool cull;
    bool hasRectClipping;
    Rect clipRect;
    Vector2 clippingSoftness;
    bool depthTested;

    internal ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);

    internal ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    internal int VertexCount { get; private set; }

    /// <summary>Runs of the indices with their own texture (null: the renderer's), such as a text's font and sprites.</summary>
    internal List<(int IndexStart, int IndexCount, Texture? Texture)> Sections { get; } = [];

    internal int IndexCount { get; private set; }

    /// <summary>The depth of stencil masks above the element, as its graphic last worked it out.</summary>
    internal int StencilDepth { get; set; }

    public Mesh? Mesh => mesh;

    /// <summary>The texture of a graphic's geometry; a mesh's sub-meshes take their materials' textures.</summary>
    public Texture? Texture => texture;

    public bool HasGeometry => IndexCount > 0 || (mesh.IsAlive() && mesh.SubMeshCount > 0);

    /// <summary>Hands over a mesh in the element's local space; its sub-mesh i draws with material i.</summary>
    public void SetMesh(Mesh? value)
    {
        mesh = value;
        VertexCount = 0;
        IndexCount = 0;
        Sections.Clear();
        Changed();
    }

    /// <summary>Drops the geometry and the mesh; materials stay.</summary>
    public void Clear()
    {
        mesh = null;
        VertexCount = 0;
        IndexCount = 0;
        Sections.Clear();
        Changed();
    }

    public void SetTexture(Texture? value)
    {
        if (ReferenceEquals(texture, value))
            return;
        texture = value;
        Changed();
    }

    public int MaterialCount
    {
        get => materialCount;
        set
        {
            value = Math.Clamp(value, 0, MaxMaterials);
            if (materialCount == value)
                return;
            for (var i = value; i < materialCount; i++)
                materials[i] = null;
            materialCount = value;
            Changed();
        }
    }

    /// <summary>Sets material <paramref name="index"/>, growing the count to reach it.</summary>
    public void SetMaterial(Material? material, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxMaterials);
        if (index >= materialCount)
            materialCount = index + 1;
        materials[index] = material;
        Changed();
    }

    public Material? GetMaterial(int index = 0) => index >= 0 && index < materialCount ? materials[index] : null;

    /// <summary>A culled element is not drawn, but keeps its geometry.</summary>
    public bool Cull
    {
        get => cull;
        set
        {
            if (cull == value)
                return;
            cull = value;
            Changed();
        }
    }

    public bool HasRectClipping => hasRectClipping;

    /// <summary>The clipping rectangle in the root canvas's space.</summary>
    public Rect ClipRect => clipRect;

    public void EnableRectClipping(Rect rect)
    {
        if (hasRectClipping && clipRect == rect)
            return;
        hasRectClipping = true;
        clipRect = rect;
        Changed();
    }

    public void DisableRectClipping()
    {
        if (!hasRectClipping)
            return;
        hasRectClipping = false;
        Changed();
    }

    /// <summary>How far inside the clipping rectangle's edges the element fades out, in canvas units.</summary>
    public Vector2 ClippingSoftness
    {
        get => clippingSoftness;
        set
        {
            if (clippingSoftness == value)
                return;
            clippingSoftness = value;
            Changed();
        }
    }

    /// <summary>
    /// Draws the mesh as a solid model: the depth buffer is emptied before it and it is depth tested against itself
    /// only, so its near faces hide its far ones while whatever the interface draws after it still covers it.
    /// </summary>
    public bool DepthTested
    {
        get => depthTested;
        set
        {
            if (depthTested == value)
                return;
            depthTested = value;
            Changed();
        }
    }

    public Color GetColor() => color;

    public void SetColor(Color value)
    {
        if (color == value)
            return;
        color = value;
        Changed();
    }

    public float GetAlpha() => color.A;

    public void SetAlpha(float alpha) => SetColor(color with { A = alpha });

    /// <summary>The product of the alphas of the enabled canvas groups above, up to one that ignores its parents.</summary>
    public float GetInheritedAlpha() => CanvasGroup.AlphaAbove(Transform);

    internal void SetGeometry(VertexHelper helper)
    {
        mesh = null;
        var v = helper.Vertices;
        var ix = helper.Indices;
        if (vertices.Length < v.Length)
            vertices = new UiVertex[v.Length];
        if (indices.Length < ix.Length)
            indices = new int[ix.Length];
        v.CopyTo(vertices);
        ix.CopyTo(indices);
        VertexCount = v.Length;
        IndexCount = ix.Length;
        Sections.Clear();
        Sections.Add((0, ix.Length, null));
        Changed();
    }

    /// <summary>Geometry of several quad meshes, one section each, in their order, after an optional mesh drawn under them all.</summary>
    internal void SetQuadMeshes(IReadOnlyList<TextMeshData> meshes, int count, TextMeshData? under = null)
    {
        mesh = null;
        var totalVertices = under?.VertexCount ?? 0;
        for (var m = 0; m < count; m++)
            totalVertices += meshes[m].VertexCount;
        var totalIndices = totalVertices / 4 * 6;
        if (vertices.Length < totalVertices)
            vertices = new UiVertex[Math.Max(totalVertices, vertices.Length * 2)];
        if (indices.Length < totalIndices)
            indices = new int[Math.Max(totalIndices, indices.Length * 2)];
        Sections.Clear();
        int v = 0, ix = 0;
        for (var m = under is { VertexCount: > 0 } ? -1 : 0; m < count; m++)
        {
            var data = m < 0 ? under! : meshes[m];
            var start = ix;
            for (var i = 0; i < data.VertexCount; i++)
                vertices[v + i] = new UiVertex(data.Vertices[i], data.Colors32[i], data.UVs[i]);
            for (var q = 0; q < data.VertexCount; q += 4)
            {
                var b = v + q;
                indices[ix++] = b;
                indices[ix++] = b + 1;
                indices[ix++] = b + 2;
                indices[ix++] = b + 2;
                indices[ix++] = b + 3;
                indices[ix++] = b;
            }
            v += data.VertexCount;
            if (ix > start)
                Sections.Add((start, ix - start, data.Texture));
        }
        VertexCount = v;
        IndexCount = ix;
        Changed();
    }

    /// <summary>Only the colours of quad meshes laid out by <see cref="SetQuadMeshes"/>: positions stay.</summary>
    internal void SetQuadMeshColors(IReadOnlyList<TextMeshData> meshes, int count, int underVertices = 0)
    {
        var v = underVertices;
        for (var m = 0; m < count; m++)
        {
            var data = meshes[m];
            for (var i = 0; i < data.VertexCount && v + i < VertexCount; i++)
                vertices[v + i].Color = data.Colors32[i];
            v += data.VertexCount;
        }
        Changed();
    }

    void Changed() => Interface.RendererChanged(this);
}
