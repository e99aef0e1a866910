using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object as billboards with its first material: each camera that
/// sees the system gets one mesh of view-facing quads, written in place every frame and sorted back to front
/// when the material is transparent.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    readonly List<Mesh> meshes = [];
    ParticleSystem? system;
    float[] depths = [];
    int[] order = [];

    [field: Authored]
    public ParticleSystemRenderMode RenderMode { get; set; }

    /// <summary>The material of the system's trails, which only a bake draws.</summary>
    [field: Authored]
    public Material? TrailMaterial { get; set; }

    // The system's own IsAlive asks about particles, so liveness of the component is asked through the helper.
    public ParticleSystem? System => EngineObjectExtensions.IsAlive(system) ? system : system = SceneObject.GetComponent<ParticleSystem>();

    public override Bounds Bounds => System is { } s ? s.WorldBounds : new Bounds(Transform.Position, default);

    /// <summary>Writes the particles, as the camera sees them now, into <paramref name="mesh"/> in world space.</summary>
    public void BakeMesh(Mesh mesh, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(camera);
        if (Fill(mesh, camera.Projection, SharedMaterial?.IsTransparent ?? false))
            return;
        mesh.ReserveQuads(0);
        mesh.CommitQuads(0, new Bounds(Transform.Position, default));
    }

    /// <summary>
    /// Writes the trails, as the camera sees them now, into <paramref name="mesh"/> in world space: one ribbon a
    /// particle from where it is back along its motion, facing the camera. Empty without trails or particles.
    /// </summary>
    public void BakeTrailsMesh(Mesh mesh, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(camera);
        var s = System;
        if (s is null || !s.Trails.Enabled || s.ParticleCount == 0)
        {
            mesh.ReserveQuads(0);
            mesh.CommitQuads(0, new Bounds(Transform.Position, default));
            return;
        }
        var live = s.LiveParticles;
        var toWorld = s.SimulationToWorld;
        var view = camera.Projection;
        var forward = view.Rotation.Rotate(Vector3.UnitZ);
        var length = s.Trails.Length;
        var widthScale = s.Trails.WidthMultiplier;
        mesh.ReserveQuads(s.Capacity);
        var positions = mesh.QuadPositions;
        var uvs = mesh.QuadUVs;
        var colors = mesh.QuadColors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var q = 0; q < live.Length; q++)
        {
            ref readonly var p = ref live[q];
            var head = Vector3.Transform(p.Position, toWorld);
            var tail = Vector3.Transform(p.Position - p.Velocity * length, toWorld);
            var along = head - tail;
            // Across the streak and across the view, so the ribbon shows its face to the camera.
            var side = Vector3.Cross(along, forward);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Rotation.Rotate(Vector3.UnitX);
            side *= p.size * widthScale * 0.5f;
            var v = q * 4;
            positions[v] = tail - side;
            positions[v + 1] = tail + side;
            positions[v + 2] = head + side;
            positions[v + 3] = head - side;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(0f, 1f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(1f, 0f);
            // The tail fades out.
            var c = p.color;
            var faded = c with { A = 0 };
            (colors[v], colors[v + 1], colors[v + 2], colors[v + 3]) = (faded, faded, c, c);
            min = Vector3.Min(min, Vector3.Min(head, tail) - new Vector3(MathF.Abs(p.size)));
            max = Vector3.Max(max, Vector3.Max(head, tail) + new Vector3(MathF.Abs(p.size)));
        }
        mesh.CommitQuads(live.Length, Bounds.FromMinMax(min, max));
    }

    /// <summary>The mesh a camera (by its place in this frame's drawing order) draws, or null when nothing shows.</summary>
    internal Mesh? MeshFor(int cameraSlot, in CameraProjection view, bool transparent)
    {
        while (meshes.Count <= cameraSlot)
            meshes.Add(new Mesh(SceneObject.Name + " Particles"));
        var mesh = meshes[cameraSlot];
        return Fill(mesh, view, transparent) ? mesh : null;
    }

    bool Fill(Mesh mesh, in CameraProjection view, bool transparent)
    {
        var s = System;
        if (s is null || RenderMode == ParticleSystemRenderMode.None || s.ParticleCount == 0)
            return false;
        var live = s.LiveParticles;
        var n = live.Length;
        mesh.ReserveQuads(s.Capacity);
        var toWorld = s.SimulationToWorld;
        var local = toWorld != Matrix4x4.Identity;
        var right = view.Rotation.Rotate(Vector3.UnitX);
        var up = view.Rotation.Rotate(Vector3.UnitY);
        var forward = view.Rotation.Rotate(Vector3.UnitZ);

        if (order.Length < n)
        {
            order = new int[s.Capacity];
            depths = new float[s.Capacity];
        }
        for (var i = 0; i < n; i++)
            order[i] = i;
        if (transparent)
        {
            for (var i = 0; i < n; i++)
            {
                var p = local ? Vector3.Transform(live[i].Position, toWorld) : live[i].Position;
                // Farthest first: the key is minus the distance along the view.
                depths[i] = -Vector3.Dot(p - view.Position, forward);
            }
            Array.Sort(depths, order, 0, n);
        }

        var sheet = s.TextureSheetAnimation;
        var tilesX = sheet.Enabled ? Math.Max(1, sheet.NumTilesX) : 1;
        var tilesY = sheet.Enabled ? Math.Max(1, sheet.NumTilesY) : 1;
        var frames = tilesX * tilesY;
        var positions = mesh.QuadPositions;
        var uvs = mesh.QuadUVs;
        var colors = mesh.QuadColors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var q = 0; q < n; q++)
        {
            ref readonly var p = ref live[order[q]];
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = p.size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            // The quad's own axes, turned by the particle's rotation within the view plane.
            var x = (right * cos - up * sin) * half;
            var y = (right * sin + up * cos) * half;
            var v = q * 4;
            positions[v] = center - x - y;
            positions[v + 1] = center - x + y;
            positions[v + 2] = center + x + y;
            positions[v + 3] = center + x - y;
            min = Vector3.Min(min, center - new Vector3(MathF.Abs(half) * 1.4143f));
            max = Vector3.Max(max, center + new Vector3(MathF.Abs(half) * 1.4143f));

            float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
            if (frames > 1)
            {
                var frame = s.CurrentFrame(p, frames);
                var column = frame % tilesX;
                var row = frame / tilesX;
                u0 = (float)column / tilesX;
                u1 = (column + 1f) / tilesX;
                // Frames count from the top row down; texture coordinates from the bottom up.
                v1 = 1f - (float)row / tilesY;
                v0 = 1f - (row + 1f) / tilesY;
            }
            uvs[v] = new Vector2(u0, v0);
            uvs[v + 1] = new Vector2(u0, v1);
            uvs[v + 2] = new Vector2(u1, v1);
            uvs[v + 3] = new Vector2(u1, v0);

            var c = p.color;
            colors[v] = c;
            colors[v + 1] = c;
            colors[v + 2] = c;
            colors[v + 3] = c;
        }
        mesh.CommitQuads(n, Bounds.FromMinMax(min, max));
        return true;
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in meshes)
            Destroy(mesh);
        meshes.Clear();
    }
}
