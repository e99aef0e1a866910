/*
 * Drives a GUIMesh over a few plate models and checks what reaches its CanvasRenderer: the
 * combined mesh, the private material copies and the overflow warnings. Element builds the tree
 * while it is inactive, wakes it and steps one frame; a test then changes one thing, steps again
 * and compares. Two probes tell the rebuilds apart. CanvasMesh.Version changes when the mesh is
 * uploaded, and a marker render queue of 1234 written into a private copy survives only while the
 * materials are left alone.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Meshes;

public sealed class GUIMeshTests : EngineTest, IDisposable
{
    /// <summary>
    /// One mesh serves all the plates, so they add equal vertex counts and a test can expect an
    /// exact fraction when a plate drops out.
    /// </summary>
    static readonly Mesh Plate = PrimitiveMeshes.Box(new Vector3(1f, 0.1f, 1f), "Plate");

    /// <summary>
    /// Field initializers run before the base constructor, so the override and the log capture are
    /// in place before the engine and the launcher start.
    /// </summary>
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly EngineLogCapture log = new();
    /// <summary>
    /// Filled by Element in the order of its materials, so models[i] draws materials[i]. A second
    /// Element call in one test would append and shift that match.
    /// </summary>
    readonly List<MeshRenderer> models = [];

    public GUIMeshTests()
    {
        // Made in the constructor, so it belongs to this test's engine.
        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
    }

    public void Dispose()
    {
        log.Dispose();
        modes.Dispose();
        // A test may already have asked the engine to quit; the request is not repeated then.
        if (!Engine.QuitRequested)
            Engine.Quit();
    }

    static Material Named(string name) => new(BuiltinShaders.Unlit) { Name = name };

    /// <summary>An element with one plate model per material, captured as a template would be, then woken.</summary>
    GUIMesh Element(Material[] materials, Action<GUIMesh>? setup = null)
    {
        var o = new SceneObject("Plates");
        // Kept inactive while it is built, so that enabling happens at SetActive(true), with
        // plates, materials and setup in place.
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        o.AddComponent<CanvasRenderer>();
        for (var i = 0; i < materials.Length; i++)
        {
            var model = new SceneObject("Plate " + i);
            model.Transform.SetParent(o.Transform, false);
            model.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            model.AddComponent<MeshFilter>().SharedMesh = Plate;
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = materials[i];
            models.Add(renderer);
        }
        var element = o.AddComponent<GUIMesh>();
        setup?.Invoke(element);
        // Comes after the plates and the setup, because the capture can take in only what exists
        // by now, and before the waking that uses it.
        element.OnEditorBeforeSerialize();
        o.SetActive(true);
        // The first build needs a phase of the frame; after it, callers can read CanvasMesh and
        // the canvas materials at once.
        Frame();
        return element;
    }

    static CanvasRenderer Canvas(GUIMesh element) => element.CanvasRenderer!;

    /// <summary>
    /// Matches on the object name that Element gives, so "Plates" must be the same in both places.
    /// </summary>
    int Overflows => log.Texts.Count(t => t.Contains("Overflow submeshes Plates", StringComparison.Ordinal));

    [Fact]
    public void An_unchanged_model_is_uploaded_once_after_enabling_and_not_again()
    {
        var shared = Named("Tile");
        var element = Element([shared, shared, Named("Other")]);
        var version = element.CanvasMesh!.Version;
        // A marker in the private copy: a material rebuild would write the element's own queue,
        // 3000, over it.
        Canvas(element).GetMaterial(0)!.RenderQueue = 1234;

        Frames(5);

        Assert.Equal(version, element.CanvasMesh.Version);
        Assert.Equal(1234, Canvas(element).GetMaterial(0)!.RenderQueue);
        Assert.Same(element.CanvasMesh, Canvas(element).Mesh);
        // Three plates fold into two groups, the two sharing "Tile" and the one with "Other",
        // while CanvasSubMeshes still counts one entry per plate.
        Assert.Equal(2, element.CanvasMesh.SubMeshCount);
        Assert.Equal(2, Canvas(element).MaterialCount);
        Assert.Equal(3, element.CanvasSubMeshes!.Count);
        // The canvas draws the plates now, so their own renderers have to be off or they would
        // appear twice.
        Assert.All(models, m => Assert.False(m.Enabled));
        // Drawn as a solid model, tested against its own depth only.
        Assert.True(Canvas(element).DepthTested);
    }

    [Fact]
    public void Moving_the_element_rebuilds_the_mesh_alone()
    {
        var element = Element([Named("A"), Named("B")]);
        var version = element.CanvasMesh!.Version;
        Canvas(element).GetMaterial(0)!.RenderQueue = 1234;

        // The models move along with their parent, yet the move still forces a new upload; the
        // marker shows that the materials were not touched.
        element.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        Frame();

        Assert.NotEqual(version, element.CanvasMesh.Version);
        Assert.Equal(1234, Canvas(element).GetMaterial(0)!.RenderQueue);
    }

    [Fact]
    public void Swapping_a_material_rebuilds_the_materials_alone()
    {
        var element = Element([Named("A"), Named("B")]);
        var version = element.CanvasMesh!.Version;
        // The marker goes on slot 1, the one whose material is about to be swapped.
        Canvas(element).GetMaterial(1)!.RenderQueue = 1234;
        var swapped = Named("C");
        swapped.Color = Platform.Maths.Color.Red;

        models[1].SharedMaterial = swapped;
        Frame();

        Assert.Equal(version, element.CanvasMesh.Version);
        // Back at 3000, the queue of an element whose setup leaves renderQueue alone, so this slot
        // was written anew.
        Assert.Equal(3000, Canvas(element).GetMaterial(1)!.RenderQueue);
        Assert.Equal(Platform.Maths.Color.Red, Canvas(element).GetMaterial(1)!.Color);
    }

    [Fact]
    public void A_property_changed_on_a_shared_material_reaches_the_private_copy_without_a_rebuild()
    {
        var shared = Named("A");
        var element = Element([shared]);
        var (version, copy) = (element.CanvasMesh!.Version, Canvas(element).GetMaterial(0));
        Assert.NotSame(shared, copy);

        shared.Color = Platform.Maths.Color.Red;
        Frame();

        Assert.Equal(version, element.CanvasMesh.Version);
        // The same instance with a new colour: the property was copied over, and the element's
        // queue of 3000 outlived the copying.
        Assert.Same(copy, Canvas(element).GetMaterial(0));
        Assert.Equal(Platform.Maths.Color.Red, copy!.Color);
        Assert.Equal(3000, copy.RenderQueue);
    }

    [Fact]
    public void A_deactivated_model_leaves_the_mesh_at_the_next_phase_and_comes_back_when_reactivated()
    {
        var element = Element([Named("A"), Named("B"), Named("C")]);
        var full = element.CanvasMesh!.VertexCount;

        models[1].SceneObject.SetActive(false);
        Frame();
        // Two of three equal plates remain. The full count is a multiple of three, so the integer
        // division loses nothing.
        Assert.Equal(full * 2 / 3, element.CanvasMesh.VertexCount);
        Assert.Equal(2, Canvas(element).MaterialCount);

        models[1].SceneObject.SetActive(true);
        Frame();
        Assert.Equal(full, element.CanvasMesh.VertexCount);
        Assert.Equal(3, Canvas(element).MaterialCount);
    }

    [Fact]
    public void Disabling_clears_the_canvas_and_enabling_rebuilds_everything()
    {
        var element = Element([Named("A")]);

        element.Enabled = false;
        // Clearing takes effect inside the Enabled setter, with no frame between; the rebuild
        // after enabling is only checked after one.
        Assert.Equal(0, Canvas(element).MaterialCount);
        Assert.Null(Canvas(element).Mesh);
        element.Enabled = true;
        Frame();

        Assert.Same(element.CanvasMesh, Canvas(element).Mesh);
        Assert.Equal(1, Canvas(element).MaterialCount);
    }

    // Two renderers share one material, a third has its own of the same name, a fourth another.
    [Theory]
    [InlineData(BatchPackage.CompareType.CompareMaterialSharedID, BatchObserver.BehaviourSharedAnimation, 3)]
    [InlineData(BatchPackage.CompareType.CompareMaterialEqual, BatchObserver.BehaviourSharedAnimation, 4)]
    [InlineData(BatchPackage.CompareType.CompareMaterialEqual, BatchObserver.BehaviourShared, 3)]
    [InlineData(BatchPackage.CompareType.CompareMaterialName, BatchObserver.BehaviourShared, 2)]
    public void Pieces_are_grouped_into_sub_meshes_by_the_compare_type(BatchPackage.CompareType compare, BatchObserver.BehaviourType batch, int groups)
    {
        var tile = Named("Tile");
        // The compare settings are written before the capture and the waking. With Tile, Tile,
        // another Tile and Road, comparing by shared ID gives 3 groups (the shared pair, the other
        // Tile, Road), and comparing by name gives 2, since all three Tiles fall together.
        var element = Element([tile, tile, Named("Tile"), Named("Road")], e => (e.compareType, e.batchType) = (compare, batch));

        Assert.Equal(groups, element.CanvasMesh!.SubMeshCount);
        Assert.Equal(groups, Canvas(element).MaterialCount);
    }

    [Fact]
    public void The_render_queue_is_written_into_private_copies_and_never_into_the_shared_material()
    {
        var shared = Named("Tile");
        // Read before the element exists, so the last assertion can show that 3100 did not leak
        // into the shared material.
        var queue = shared.RenderQueue;
        var element = Element([shared], e => e.renderQueue = 3100);

        var drawn = Canvas(element).GetMaterial(0)!;

        Assert.NotSame(shared, drawn);
        Assert.Equal(3100, drawn.RenderQueue);
        Assert.Equal(queue, shared.RenderQueue);
    }

    /// <summary>
    /// The warning starts at eight groups, although eight are still drawn in full: 7 draws 7 in
    /// silence, 8 draws 8 and warns, 9 warns and loses the ninth.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 7)]
    [InlineData(8, 1, 8)]
    [InlineData(9, 1, 8)]
    public void Eight_material_groups_or_more_warn_at_every_material_rebuild_and_draw_the_first_eight(int groups, int warnings, int drawn)
    {
        // Different names and separate instances keep the materials from being grouped, so the
        // group count equals the plate count.
        var element = Element([.. Enumerable.Range(0, groups).Select(i => Named("M" + i))]);
        Assert.Equal(warnings, Overflows);
        Assert.Equal(drawn, Canvas(element).MaterialCount);

        // Swapping one material keeps the number of groups but rebuilds the materials, so the
        // warning comes a second time: 2 * 1 for eight or nine groups, 2 * 0 for seven.
        models[0].SharedMaterial = Named("Swapped");
        Frame();

        Assert.Equal(2 * warnings, Overflows);
        if (warnings > 0)
            Assert.Contains("[GUIMesh]:Canvas render can draw only 8", log.Texts);
    }
}
