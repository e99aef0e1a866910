/*
 * Checks what reaches the screen: draw order, group alpha, late and animated changes, and meshes
 * set directly on a canvas renderer. Tests change the scene, call Frame, and then read either the
 * recorder's items, which carry name, rectangle, colour and texture, or the raw batches of
 * InterfaceFrame, which carry final vertex colours and depths. The two views differ on purpose in
 * the assertions: an item's colour shows the group alpha or the material colour, while a vertex
 * colour also has the graphic's own colour multiplied in.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class RecorderTests : UiTest
{
    readonly UiRecorder recorder = new();

    [Fact]
    public void Canvases_draw_by_sorting_order_and_elements_in_hierarchy_order()
    {
        var a = Element<Image>("A");
        var b = Element<Image>("B", position: new Vector2(10f, 0f));
        Element<Image>("B1", b.Transform);
        Element<Image>("C");
        // Sorted is a child of A, but its overriding canvas with order 5 lifts OnTop above
        // everything in the root canvas. Under is a separate root canvas whose order of -1 puts
        // Below first.
        var sorted = Rect("Sorted", a.Transform);
        var nested = sorted.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        Element<Image>("OnTop", sorted);
        var under = new SceneObject("Under");
        under.AddComponent<Canvas>().SortingOrder = -1;
        Element<Image>("Below", under.Transform);

        Frame();

        Assert.Equal(["Below", "A", "B", "B1", "C", "OnTop"], recorder.Capture(Engine).Select(r => r.Name));

        // Moving B takes its child B1 along, and OnTop stays last because sorting order outranks
        // hierarchy order.
        b.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal(["Below", "B", "B1", "A", "C", "OnTop"], recorder.Capture(Engine).Select(r => r.Name));
    }

    [Fact]
    public void Groups_multiply_their_alpha_into_what_they_hold_and_items_carry_their_place_and_texture()
    {
        var panel = Element<Image>("Panel", size: new Vector2(200f, 100f));
        panel.Color = new Color(1f, 0f, 0f, 0.5f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var child = Element<Image>("Child", panel.Transform);
        var inner = child.SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var free = Element<Image>("Free", panel.Transform);
        free.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        Frame();
        var drawn = recorder.Capture(Engine).ToDictionary(r => r.Name);

        // The item holds only the group's 0.5. The vertex also has the panel's own alpha: 0.5 *
        // 0.5 * 255 = 63.75, rounded to 64. Child multiplies two groups to 0.25, and Free ignores
        // the groups above it and stays at 1.
        Assert.Equal(0.5f, drawn["Panel"].Color.A);
        Assert.Equal(new Color32(255, 0, 0, 64), InterfaceFrame.Batches(Engine)[0].Vertices[0].Color);
        Assert.Equal(0.25f, drawn["Child"].Color.A);
        Assert.Equal(1f, drawn["Free"].Color.A);
        Assert.Equal(new Rect(440f, 910f, 200f, 100f), drawn["Panel"].Rect);
        Assert.Null(drawn["Panel"].Texture);

        // A group at zero drops its panel and child from the draw list altogether, while Free,
        // which ignores parent groups, is still drawn.
        group.Alpha = 0f;
        Frame();
        Assert.Equal(["Free"], recorder.Capture(Engine).Select(r => r.Name));
    }

    [Fact]
    public void A_change_made_in_late_update_shows_in_the_same_frame()
    {
        var image = Element<Image>("Image", size: new Vector2(100f, 100f));
        var mover = image.SceneObject.AddComponent<LateMover>();
        Frame();

        mover.Target = new Vector2(100f, 0f);
        Frame();

        // The centre moves from x 540 to 640, so the left edge is 590. A late update handled after
        // the interface was built would still show 490 here.
        Assert.Equal(new Rect(590f, 910f, 100f, 100f), recorder.Capture(Engine)[0].Rect);
    }

    [Fact]
    public void Values_an_animation_writes_into_fields_show_once_it_says_it_applied_them()
    {
        var image = Element<Image>("Image");
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        Frame();
        // Writing the private fields by reflection bypasses the property setters, as an animation
        // does, so nothing is marked as changed until Applied is called. The field names are part
        // of this test: renaming either field makes GetField return null.
        var colour = typeof(Graphic).GetField("color", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var alpha = typeof(CanvasGroup).GetField("alpha", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

        colour.SetValue(image, Color.Blue);
        alpha.SetValue(group, 0.5f);
        AnimatedProperties.Applied(image.SceneObject);
        Frame();

        var drawn = recorder.Capture(Engine)[0];
        Assert.Equal(0.5f, drawn.Color.A);
        Assert.Equal(new Color32(0, 0, 255, 128), InterfaceFrame.Batches(Engine)[0].Vertices[0].Color);
    }

    /// <summary>
    /// Moves its own rectangle during LateUpdate once a target is set. The target starts as null,
    /// so the first frame leaves the position alone. The scene object must have a RectTransform, or
    /// the cast throws.
    /// </summary>
    sealed class LateMover : Behaviour
    {
        public Vector2? Target;

        protected override void LateUpdate()
        {
            if (Target is { } target)
                ((RectTransform)Transform).AnchoredPosition = target;
        }
    }

    [Fact]
    public void A_canvas_renderer_mesh_draws_one_item_per_sub_mesh_with_its_material()
    {
        var holder = Rect("Mesh", CanvasRect, size: new Vector2(10f, 10f));
        var renderer = holder.SceneObject.AddComponent<CanvasRenderer>();
        var mesh = new Platform.Rendering.Mesh();
        mesh.Vertices = [new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 10, 0), new Vector3(10, 10, 0)];
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([2, 3, 1], 1);
        // A copy of the default material, so that colouring it red leaves sub-mesh 0, which uses
        // the default itself, unchanged.
        var red = new Platform.Rendering.Material(Graphic.DefaultMaterial) { Color = Color.Red };
        renderer.SetMesh(mesh);
        renderer.SetMaterial(Graphic.DefaultMaterial, 0);
        renderer.SetMaterial(red, 1);
        Assert.Equal(2, renderer.MaterialCount);

        Frame();

        var drawn = recorder.Capture(Engine);
        Assert.Equal(2, drawn.Count);
        Assert.Equal(Color.Red, drawn[1].Color);
        // The rectangle comes from the mesh's vertices, 0 to 10 from the pivot at (540, 960), and
        // not from the holder, which would start at (535, 955).
        Assert.Equal(new Rect(540f, 960f, 10f, 10f), drawn[1].Rect);

        // A material changed in place reaches the screen though nothing under the canvas was marked.
        red.Color = Color.Blue;
        Frame();
        Assert.Equal(Color.Blue, recorder.Capture(Engine)[1].Color);

        renderer.Clear();
        Frame();
        Assert.Empty(recorder.Capture(Engine));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_solid_models_corners_carry_their_depth_within_it_from_nearest_to_farthest(bool solid)
    {
        Element<Image>("Under");
        var holder = Rect("Model", CanvasRect, size: new Vector2(10f, 10f));
        var renderer = holder.SceneObject.AddComponent<CanvasRenderer>();
        Element<Image>("Over");
        var mesh = new Platform.Rendering.Mesh();
        // The viewer looks along +z: the smallest z is nearest. The two sub-meshes share one depth range.
        mesh.Vertices = [new Vector3(0, 0, -20), new Vector3(10, 0, 20), new Vector3(0, 10, 0), new Vector3(10, 10, 10)];
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 2, 1], 0);
        mesh.SetTriangles([2, 3, 1], 1);
        renderer.SetMesh(mesh);
        renderer.SetMaterial(Graphic.DefaultMaterial, 0);
        renderer.SetMaterial(Graphic.DefaultMaterial, 1);
        renderer.DepthTested = solid;

        Frame();

        var batch = InterfaceFrame.Batches(Engine)[0];
        // The model lies between Under and Over in the hierarchy and gives one item per sub-mesh,
        // so items 1 and 2 follow the flag and the plain images around them stay false.
        Assert.Equal([false, solid, solid, false], batch.Items.Select(i => i.DepthTested));
        var model = batch.Items[1];
        var corners = batch.Indices.Slice(model.IndexStart, 3).ToArray().Select(i => batch.Vertices[i].Depth);
        // Depth is the vertex's place in the whole mesh's z range: (z + 20) / 40. The first
        // triangle's corners 0, 2, 1 have z -20, 0 and 20, which give 0, 0.5 and 1. Without depth
        // testing they stay at 0.
        Assert.Equal(solid ? [0f, 0.5f, 1f] : [0f, 0f, 0f], corners);
    }
}
