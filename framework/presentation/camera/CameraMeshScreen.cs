using System.Globalization;
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Plane = Platform.Maths.Plane;

namespace Lanternmoth.Engine;

/// <summary>Stretches a quad over the camera's view at its object's distance, facing the camera or in its own plane.</summary>
public sealed class CameraMeshScreen : CameraFollower
{
    const int Corners = 4;

    // Half the largest float on every axis: the stretched quad must never be culled.
    static readonly Bounds BoundsMesh = new(Vector3.Zero, new Vector3(1.7014117e38f));

    public bool facing;
    /// <summary>Pixels by which the screen rectangle grows on each side.</summary>
    public Vector2 padding;

    readonly List<Vector3> verticesMesh = new(Corners);
    MeshFilter? filter;
    Mesh? quadMesh;

    public MeshFilter? Filter => filter.IsAlive() ? filter : filter = GetComponent<MeshFilter>();

    protected override void Awake()
    {
        base.Awake();
        quadMesh = MeshUtils.CreateQuad(1f, 1f);
    }

    protected override void Prepare()
    {
        if (Filter is { } meshFilter)
            meshFilter.Mesh = quadMesh;
    }

    public void CameraUpdate(CameraHost rig)
    {
        var main = rig.RootMain;
        if (!main.IsAlive() || quadMesh == null)
            return;
        quadMesh.GetVertices(verticesMesh);
        if (verticesMesh.Count != Corners)
        {
            DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture, "Check sprite:<{0}>", quadMesh));
            return;
        }
        var self = FollowTransform;
        var position = self.Position;
        var distance = main.InverseTransformPoint(position).Length();
        if (facing)
        {
            Span<Vector3> points = stackalloc Vector3[Corners];
            rig.CornersPointCamera(distance, padding, points);
            for (var i = 0; i < Corners; i++)
                verticesMesh[i] = self.InverseTransformPoint(points[i]);
        }
        else
        {
            FitPlane(rig, self, position, distance);
        }
        quadMesh.SetVertices(verticesMesh);
        quadMesh.Bounds = BoundsMesh;
    }

    // The corner rays meet the object's own plane; one that misses it (edge-on, or behind) keeps the quad as it was.
    void FitPlane(CameraHost rig, Transform self, Vector3 position, float distance)
    {
        var back = -self.Forward;
        var normal = back.LengthSquared() > 0f ? Vector3.Normalize(back) : Vector3.Zero;
        var plane = Plane.FromPoint(normal, position);
        Span<Ray> rays = stackalloc Ray[Corners];
        rig.CornersRayCamera(distance, padding, rays);
        Span<Vector3> hits = stackalloc Vector3[Corners];
        for (var i = 0; i < Corners; i++)
        {
            if (!plane.Raycast(rays[i], out var enter))
                return;
            hits[i] = rays[i].GetPoint(enter);
        }
        for (var i = 0; i < Corners; i++)
            verticesMesh[i] = self.InverseTransformPoint(hits[i]);
    }

    protected override void Follow(CameraHost rig) => CameraUpdate(rig);
}
