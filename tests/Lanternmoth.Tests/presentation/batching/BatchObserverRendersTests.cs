/*
 * Checks the observer that takes over the drawing of a given set of renderers and passes them to a
 * batch package. Add switches the renderers off, Update compares them with their last known state
 * relative to a parent transform, and Upload writes the current ones into the package. Update has
 * to come before Upload, since the tests upload only what the latest Update found.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Batching;

public sealed class BatchObserverRendersTests : EngineTest
{
    static readonly Mesh Quad = PrimitiveMeshes.Quad(1f, 1f);

    /// <summary>
    /// Each call makes a new material, so two renderers never share one.
    /// </summary>
    static MeshRenderer Renderer(float x)
    {
        var o = new SceneObject("mesh");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<MeshFilter>().SharedMesh = Quad;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.Unlit);
        return renderer;
    }

    [Fact]
    public void Observed_renderers_are_drawn_by_the_batch_and_redrawn_where_they_moved_or_left_out_while_inactive()
    {
        var parent = new SceneObject("gui").Transform;
        // Instances are placed relative to this parent, so world positions 3 and 5 come out as 2
        // and 4.
        parent.Position = new Vector3(1f, 0f, 0f);
        var (first, second) = (Renderer(3f), Renderer(5f));
        var observer = new BatchObserverRenders();
        var package = new BatchPackage();
        // The null entry is accepted and yields no instance.
        observer.Add([first, second, null]);
        Assert.False(first.Enabled || second.Enabled);

        Assert.Equal((true, true, true), observer.Update(parent, BatchObserver.BehaviourShared));
        observer.Upload(package);
        Assert.Equal([2f, 4f], package.Instances(BatchPackage.CompareType.CompareMaterialSharedID).Select(i => i.Transform.Translation.X));

        // Nothing moved: nothing to rebuild.
        Assert.Equal((false, false, true), observer.Update(parent, BatchObserver.BehaviourShared));

        first.Transform.Position = new Vector3(7f, 0f, 0f);
        // An inactive object is dropped from the upload, though it stays observed.
        second.SceneObject.SetActive(false);
        Assert.Equal((true, true, true), observer.Update(parent, BatchObserver.BehaviourShared));
        observer.Upload(package);
        // The moved renderer gives 7 - 1 = 6. It stands alone, so a second upload to the same
        // package does not add to the first.
        Assert.Equal([6f], package.Instances(BatchPackage.CompareType.CompareMaterialSharedID).Select(i => i.Transform.Translation.X));
    }

    [Fact]
    public void An_update_where_nothing_changed_allocates_nothing()
    {
        var parent = new SceneObject("gui").Transform;
        var observer = new BatchObserverRenders();
        observer.Add([Renderer(3f), Renderer(5f)]);
        // The first update has new renderers to take in, so it is kept out of the measured part.
        observer.Update(parent, BatchObserver.BehaviourShared);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred rounds also catch an allocation that happens only now and then.
        for (var i = 0; i < 100; i++)
            observer.Update(parent, BatchObserver.BehaviourShared);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
