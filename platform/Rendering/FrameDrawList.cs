/*
 * Builds the sorted list of draw calls for each active camera of an engine. Build takes the
 * cameras in drawing order and gives each a pooled CameraDraw; Gather then derives the frustum
 * planes, drops renderers by layer, activity and bounds, adds calls by renderer type and sorts
 * them. The planes array is shared by all cameras, so it has to be refilled before any visibility
 * test for the next one. Results stay valid until the next Build, which overwrites the same
 * objects.
 */
using System.Numerics;
using Platform.Loop;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Gathers, for every enabled camera in depth order, the renderers it sees (its culling mask, its view) and
/// sorts them: opaque by render queue, then transparent by sorting layer, order, queue and back to front.
/// Lists are reused from frame to frame, so an unchanged scene gathers without allocating.
/// </summary>
public sealed class FrameDrawList
{
    static readonly Comparison<DrawCall> DrawOrder = Compare;

    /// <summary>
    /// A pool that grows to the largest camera count seen and does not shrink; only the first
    /// "used" entries belong to the last Build.
    /// </summary>
    readonly List<CameraDraw> cameras = [];
    readonly Vector4[] planes = new Vector4[6];
    int used;

    /// <summary>The cameras of the last <see cref="Build"/>, in drawing order.</summary>
    public IReadOnlyList<CameraDraw> Cameras => cameras.GetRange(0, used);

    public int CameraCount => used;
    /// <summary>
    /// Checked against used, not the pool's size, because entries past it are left over from an
    /// earlier Build. Unlike Cameras, this reads the pool without copying a range.
    /// </summary>
    public CameraDraw this[int index] => index < used ? cameras[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        used = 0;
        // This is a static list that Camera refills on each request, so reading Camera.AllCameras
        // inside the loop would break the enumeration.
        foreach (var camera in Camera.InDrawOrder(engine))
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            if (used == cameras.Count)
                cameras.Add(new CameraDraw(camera));
            var draw = cameras[used++];
            draw.Camera = camera;
            draw.Projection = camera.Projection;
            draw.Calls.Clear();
            // The slot is the camera's position among those drawn in this Build, starting at 0.
            Gather(engine, camera.CullingMask, draw, used - 1);
        }
    }

    void Gather(Engine engine, int cullingMask, CameraDraw draw, int slot)
    {
        var projection = draw.Projection;
        var view = projection.WorldToCameraMatrix;
        // View comes first because System.Numerics multiplies row vectors from the left.
        ExtractPlanes(view * projection.ProjectionMatrix);
        var calls = draw.Calls;
        foreach (var renderer in Renderer.AllEnabled(engine))
        {
            var owner = renderer.SceneObject;
            // Layer n is bit n of the mask: a mask of 5 sees layers 0 and 2, and -1 sees them all.
            if ((cullingMask & (1 << owner.Layer)) == 0 || !owner.ActiveInHierarchy)
                continue;
            var bounds = renderer.Bounds;
            if (!Visible(bounds))
                continue;
            // Distance of the bounds' centre along the camera's forward axis, so larger is farther
            // away.
            var depth = Vector3.Transform(bounds.Center, view).Z;
            var materials = renderer.SharedMaterialSpan;
            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    AddMesh(calls, meshRenderer, materials, depth);
                    break;
                case ParticleSystemRenderer particles:
                    AddParticles(calls, particles, FirstOrNull(materials), projection, slot, depth);
                    break;
                // A line with fewer than two points, or an empty text below, matches no case and
                // adds nothing. Both may draw without a material, unlike meshes and particles.
                case LineRenderer line when line.PositionCount >= 2:
                    Add(calls, renderer, DrawKind.Line, null, 0, FirstOrNull(materials), Matrix4x4.Identity, depth, Shader.QueueTransparent);
                    break;
                case TextMesh text when text.Text.Length > 0:
                    Add(calls, renderer, DrawKind.Text, null, 0, FirstOrNull(materials), renderer.Transform.LocalToWorldMatrix, depth, Shader.QueueTransparent);
                    break;
            }
        }
        calls.Sort(DrawOrder);
    }

    static void AddMesh(List<DrawCall> calls, MeshRenderer renderer, ReadOnlySpan<Material?> materials, float depth)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null || mesh.SubMeshCount == 0 || materials.Length == 0)
            return;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        // Sub-mesh i draws with material i; materials beyond the last sub-mesh draw that sub-mesh again.
        var count = Math.Max(mesh.SubMeshCount, materials.Length);
        // Two sub-meshes with three materials give the pairs (0, 0), (1, 1) and (1, 2). Three
        // sub-meshes with one material draw only sub-mesh 0. A null material is skipped without
        // shifting the pairs after it.
        for (var i = 0; i < count && i < materials.Length; i++)
        {
            var material = materials[i];
            if (material is null)
                continue;
            Add(calls, renderer, DrawKind.Mesh, mesh, Math.Min(i, mesh.SubMeshCount - 1), material, matrix, depth, material.RenderQueue);
        }
    }

    // The system's quads are written for this camera and in world space, so the mesh draws unmoved.
    static void AddParticles(List<DrawCall> calls, ParticleSystemRenderer renderer, Material? material, in CameraProjection view, int slot, float depth)
    {
        if (material is null)
            return;
        var mesh = renderer.MeshFor(slot, view, material.IsTransparent);
        if (mesh is not null)
            Add(calls, renderer, DrawKind.Mesh, mesh, 0, material, Matrix4x4.Identity, depth, material.RenderQueue);
    }

    static void Add(List<DrawCall> calls, Renderer renderer, DrawKind kind, Mesh? mesh, int subMesh, Material? material,
        in Matrix4x4 matrix, float depth, int fallbackQueue)
    {
        // The fallback matters only when there is no material, as can happen for lines and texts.
        var queue = material?.RenderQueue ?? fallbackQueue;
        // The count before adding becomes Order, a number unique within this camera's list.
        calls.Add(new DrawCall(renderer, kind, mesh, subMesh, material, matrix, queue, depth, calls.Count));
    }

    static Material? FirstOrNull(ReadOnlySpan<Material?> materials) => materials.Length > 0 ? materials[0] : null;

    static int Compare(DrawCall a, DrawCall b)
    {
        var aTransparent = a.IsTransparent;
        if (aTransparent != b.IsTransparent)
            return aTransparent ? 1 : -1;
        int c;
        if (aTransparent)
        {
            if ((c = a.Renderer.SortingLayerID.CompareTo(b.Renderer.SortingLayerID)) != 0)
                return c;
            if ((c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)) != 0)
                return c;
            if ((c = a.RenderQueue.CompareTo(b.RenderQueue)) != 0)
                return c;
            // Operands are swapped to put the farther call first: with a at 8 and b at 3,
            // comparing 3 to 8 is negative, so a draws first.
            if ((c = b.Depth.CompareTo(a.Depth)) != 0)
                return c;
        }
        else if ((c = a.RenderQueue.CompareTo(b.RenderQueue)) != 0)
        {
            return c;
        }
        // List.Sort is not stable; this tie-break keeps equal calls in the order they were
        // gathered, so they do not swap between frames.
        return a.Order.CompareTo(b.Order);
    }

    // Clip = p * M, so each frustum plane is the fourth column plus or minus another column.
    void ExtractPlanes(in Matrix4x4 m)
    {
        // A point is inside when -w <= x <= w, and likewise for y and z, so w + x >= 0 and w - x
        // >= 0 give two planes per axis. Normals point inward and are not normalised, which is
        // enough for a test of sign.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>
    /// False means the box lies wholly behind one plane. A box near a frustum corner can pass all
    /// six and still be out of view, which costs a draw but loses nothing visible.
    /// </summary>
    bool Visible(Bounds bounds)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            // How far the box extends along the normal from its centre. For normal (1, 0, 0), W 5
            // and extent 2, a centre at x = -6 gives 1 and stays, while -8 gives -1 and is
            // dropped.
            var reach = MathF.Abs(n.X) * bounds.Extents.X + MathF.Abs(n.Y) * bounds.Extents.Y + MathF.Abs(n.Z) * bounds.Extents.Z;
            if (Vector3.Dot(n, bounds.Center) + p.W + reach < 0f)
                return false;
        }
        return true;
    }
}
