/*
 * Checks the scene-level physics queries: colliders are placed as components of scene objects,
 * then found by rays and box casts according to layer, distance, activity and trigger setting. The
 * Box helper builds most of the scenes, and its size is a full edge length, so a default box
 * centred at z = 8 is hit at 7.5. The last test covers the layer names and bit masks that such
 * queries filter by.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Tests.Support;
using Queries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class PhysicsTests : EngineTest
{
    static BoxCollider Box(string name, Vector3 position, int layer = 0, Vector3? size = null, Quaternion? rotation = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_on_the_mask_and_skips_other_layers_and_dead_colliders()
    {
        var ground = 1 << 9;
        // Three boxes stand closer than the expected hit, each ruled out for another reason: wrong
        // layer, destroyed collider, inactive object.
        Box("other layer", new Vector3(0, 0, 3), layer: 4);
        var dead = Box("destroyed", new Vector3(0, 0, 4), layer: 9);
        EngineObject.DestroyImmediate(dead);
        Box("inactive", new Vector3(0, 0, 5), layer: 9).SceneObject.SetActive(false);
        Box("near", new Vector3(0, 0, 8), layer: 9);
        Box("far", new Vector3(0, 0, 6 + 10), layer: 9);

        Assert.True(Queries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, ground));

        Assert.Equal("near", hit.Collider!.SceneObject.Name);
        Assert.Equal(7.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 7.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The near box's face lies at 7.5, just beyond this limit of 7.
        Assert.False(Queries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 7f, ground));
    }

    [Fact]
    public void Hit_buffers_are_filled_nearest_first_and_keep_the_nearest_when_full()
    {
        // Created from far to near, so creation order cannot pass for distance order. With five
        // hits and three slots, the boxes at 3, 6 and 9 must remain.
        for (var i = 5; i >= 1; i--)
            Box($"box {i}", new Vector3(0, 0, i * 3));
        var buffer = new RaycastHit[3];

        var count = Queries.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer);

        Assert.Equal(3, count);
        Assert.Equal(["box 1", "box 2", "box 3"], buffer.Select(h => h.Collider!.SceneObject.Name));
    }

    [Fact]
    public void A_box_cast_against_a_rotated_box_gives_the_entry_point()
    {
        Box("turned", new Vector3(0, 0, 10), size: new Vector3(2, 2, 2), rotation: Rotation.Euler(0, 45, 0));
        var buffer = new RaycastHit[10];

        // The second argument holds half extents, so this is a unit box; the target's size of 2
        // likewise gives half extents of 1, and its leading edge is at 10 - √2.
        var count = Queries.BoxCastNonAlloc(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, buffer, Quaternion.Identity);

        var edge = 10f - MathF.Sqrt(2f);
        Assert.Equal(1, count);
        Assert.Equal(edge - 0.5f, buffer[0].Distance, 4);
        Assert.True(VectorMath.Approximately(new Vector3(0, 0, edge), buffer[0].Point), buffer[0].Point.ToString());
    }

    [Fact]
    public void Spheres_scale_with_their_object_and_triggers_follow_the_query()
    {
        var o = new SceneObject("ball");
        o.Transform.Position = new Vector3(0, 0, 10);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;

        Assert.True(Queries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // A hit at 9 means a world radius of 1 along Z, although only X is scaled: the largest
        // axis scale applies to the whole sphere.
        Assert.Equal(9f, hit.Distance, 4);
        // Without the argument the same ray hit the trigger, so triggers count unless a query opts
        // out.
        Assert.False(Queries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, triggers: QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Ground", 11)]
    [InlineData("No such layer", -1)]
    public void Layers_are_found_by_name(string name, int layer)
    {
        LayerMask.DefineLayer(11, "Ground");
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // An unknown name adds no bit. The case is split off because C# masks the shift count, so
        // 1 << -1 would set bit 31 rather than give 0.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
    }
}
