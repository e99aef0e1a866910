/*
 * Builds small scenes of cameras, meshes, lines and text, renders them through a RecordingRenderer
 * and checks which draw calls were recorded and in what order. Make, MakeCamera and Tile set up
 * the objects, and DrawnNames turns the recorded calls into object names that can be compared as a
 * list. The scene must be complete before Render is called, since the assertions read what that
 * call recorded. The later tests record no frame: they check line widths and colours, mesh
 * combining, material copies and property blocks directly.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class SceneRenderingTests : EngineTest
{
    static SceneObject Make(string name, Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    static Camera MakeCamera()
    {
        var camera = Make("camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        return camera;
    }

    /// <summary>
    /// Without a mesh of its own a tile is a unit box reaching 0.5 to each side of its position.
    /// The renderer is returned so that a test can change its layer, state or materials before
    /// rendering.
    /// </summary>
    static MeshRenderer Tile(string name, Vector3 position, Material material, Mesh? mesh = null)
    {
        var o = Make(name, position);
        o.AddComponent<MeshFilter>().SharedMesh = mesh ?? PrimitiveMeshes.Box(Vector3.One);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    static List<string> DrawnNames(RecordingRenderer recorder) => [.. recorder.Calls.Select(c => c.Renderer.SceneObject.Name)];

    [Fact]
    public void Opaque_draws_go_by_render_queue_then_transparent_ones_back_to_front()
    {
        MakeCamera();
        var opaque = new Material(BuiltinShaders.Unlit);
        var early = new Material(BuiltinShaders.Unlit) { RenderQueue = 1000 };
        var glass = new Material(BuiltinShaders.UnlitTransparent);
        Tile("near glass", new Vector3(0, 0, 5), glass);
        Tile("wall", new Vector3(0, 0, 20), opaque);
        Tile("far glass", new Vector3(0, 0, 30), glass);
        // The sky is the farthest tile and the last one made, so neither distance nor creation
        // order would put it first; only its lower queue of 1000 does.
        Tile("sky", new Vector3(0, 0, 40), early);
        var recorder = new RecordingRenderer();

        recorder.Render(Engine);

        // The near glass was made before the far one, yet the far one at 30 is drawn ahead of the
        // near one at 5, so that the nearer surface blends over what lies behind it.
        Assert.Equal(["sky", "wall", "far glass", "near glass"], DrawnNames(recorder));
    }

    [Fact]
    public void Cameras_skip_layers_outside_their_mask_what_lies_out_of_view_and_inactive_or_disabled_renderers()
    {
        var camera = MakeCamera();
        // Every layer bit is set except bit 8, the layer given to one of the tiles below.
        camera.CullingMask = ~(1 << 8);
        var material = new Material(BuiltinShaders.Unlit);
        Tile("seen", new Vector3(0, 0, 10), material);
        Tile("hidden layer", new Vector3(0, 0, 10), material).SceneObject.Layer = 8;
        // The camera stands at the origin and sees along positive Z, so a tile at -10 is outside
        // its view. Each of the other unseen tiles sits at 10 like the seen one, and so drops out
        // for its own single reason.
        Tile("behind", new Vector3(0, 0, -10), material);
        Tile("disabled", new Vector3(0, 0, 10), material).Enabled = false;
        Tile("inactive", new Vector3(0, 0, 10), material).SceneObject.SetActive(false);
        var recorder = new RecordingRenderer();

        recorder.Render(Engine);

        Assert.Equal(["seen"], DrawnNames(recorder));
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_material_and_cameras_draw_in_depth_order()
    {
        var back = MakeCamera();
        back.SceneObject.Name = "back";
        back.Depth = 5;
        var front = Make("front").AddComponent<Camera>();
        // The camera made second gets the lower depth, so creation order alone would give the
        // wrong result.
        front.Depth = -1;
        var a = new Material(BuiltinShaders.Unlit);
        var b = new Material(BuiltinShaders.Lit);
        var mesh = new Mesh();
        // With mergeSubMeshes off, the two boxes stay separate sub-meshes 0 and 1 and can take
        // different materials. That they fill the same space does not matter here.
        mesh.CombineMeshes([new CombineInstance(PrimitiveMeshes.Box(Vector3.One), 0, Matrix4x4.Identity), new CombineInstance(PrimitiveMeshes.Box(Vector3.One), 0, Matrix4x4.Identity)], mergeSubMeshes: false);
        Tile("two parts", new Vector3(0, 0, 10), a, mesh).SharedMaterials = [a, b];
        var recorder = new RecordingRenderer();

        recorder.Render(Engine);

        Assert.Equal([front, back], recorder.LastFrame.Cameras.Select(c => c.Camera));
        // Sub-mesh and material are paired by index, giving one call for each pair. Entry 0 of the
        // frame belongs to the front camera, which draws first.
        Assert.Equal([(0, a), (1, b)], recorder.LastFrame[0].Calls.Select(c => (c.SubMesh, c.Material)));
    }

    [Fact]
    public void Lines_and_world_text_are_recorded_with_the_meshes()
    {
        MakeCamera();
        var line = Make("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPositions([new Vector3(-1, 0, 10), new Vector3(1, 0, 10)]);
        var text = Make("text", new Vector3(0, 0, 10)).AddComponent<TextMesh>();
        text.Text = "12";
        // Its text is never set, so it must add no call: three objects give two calls.
        var empty = Make("empty text", new Vector3(0, 0, 10)).AddComponent<TextMesh>();
        var recorder = new RecordingRenderer();

        recorder.Render(Engine);

        // Sorting by kind keeps the check independent of the order in which the line and the text
        // are drawn.
        Assert.Equal([DrawKind.Line, DrawKind.Text], recorder.Calls.Select(c => c.Kind).Order());
        Assert.Equal(1, recorder.FramesRendered);
    }

    [Fact]
    public void A_width_curve_and_colour_gradient_replace_the_start_and_end_settings()
    {
        var line = Make("line").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);
        line.WidthMultiplier = 2f;
        Assert.Equal(2f, line.WidthAt(0.5f));

        line.WidthCurve = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.5f, 3f), new Keyframe(1f, 0.5f));
        line.ColorGradient = Gradient.FromTo(Color.Red, Color.Blue);

        // The multiplier still scales the curve: 3 * 2 = 6 at the middle key and 0.5 * 2 = 1 at
        // the end.
        Assert.Equal(6f, line.WidthAt(0.5f));
        Assert.Equal(1f, line.WidthAt(1f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f), line.ColorAt(0.5f));
        // Extents are half sizes, so the widest point, 6, reaches 3 above and below the line at Y
        // = 0. Bounds taken from the end widths alone would give only 0.5.
        Assert.Equal(3f, line.Bounds.Extents.Y, 4);
    }

    [Fact]
    public void Combining_meshes_with_materials_a_b_a_gives_two_sub_meshes_a_then_b()
    {
        var a = new Material(BuiltinShaders.Unlit) { Name = "A" };
        var b = new Material(BuiltinShaders.Unlit) { Name = "B" };
        var box = PrimitiveMeshes.Box(Vector3.One);
        var target = new Mesh();

        var materials = MeshCombine.ByMaterial(target,
        [
            new MaterialMesh(box, a, Matrix4x4.CreateTranslation(0, 0, 0)),
            new MaterialMesh(box, b, Matrix4x4.CreateTranslation(2, 0, 0)),
            new MaterialMesh(box, a, Matrix4x4.CreateTranslation(4, 0, 0)),
        ]);

        // Materials come back once each, in the order they were first met, and their places match
        // the sub-mesh indices.
        Assert.Equal([a, b], materials);
        Assert.Equal(2, target.SubMeshCount);
        // A box has 6 faces of 2 triangles, so 6 * 2 * 3 = 36 indices; the two boxes with material
        // A share one sub-mesh of 72.
        Assert.Equal(72, target.GetSubMesh(0).IndexCount);
        Assert.Equal(36, target.GetSubMesh(1).IndexCount);
        // The last box is centred at X = 4 and reaches 0.5 further, which shows that the
        // transforms were applied and the bounds cover both sub-meshes.
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), target.Bounds.Max);
    }

    [Fact]
    public void A_renderer_material_is_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(BuiltinShaders.Unlit) { Name = "Tile", Color = Color.Red };
        var first = Tile("first", Vector3.Zero, shared);
        var second = Tile("second", Vector3.Zero, shared);

        // Reading Material makes the copy and puts it in place as the renderer's SharedMaterial as
        // well. Later reads return that same copy, so the change of colour reaches this renderer
        // alone.
        var own = first.Material!;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("Tile (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void A_property_block_is_copied_in_and_an_empty_one_removes_it()
    {
        var renderer = Tile("tile", Vector3.Zero, new Material(BuiltinShaders.Unlit));
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Green);

        renderer.SetPropertyBlock(block);
        // Changed after the block was handed over; the renderer must still hold green, because it
        // keeps the values and not the caller's block.
        block.SetColor("_Color", Color.Red);
        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);

        Assert.True(renderer.HasPropertyBlock());
        Assert.Equal(Color.Green, read.GetColor("_Color"));
        renderer.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(renderer.HasPropertyBlock());
    }
}
