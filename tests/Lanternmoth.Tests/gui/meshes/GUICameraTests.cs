/*
 * Checks the conversions between world, screen, rectangle-local and game coordinates that
 * GUICamera offers as static methods. An interface camera, looked up through the marker that
 * registered last, serves the interface side, while a separate camera rig serves the game side;
 * some conversions need one of them and some need both. Tests build the cameras they want with
 * Interface and Rig, place a Panel as the target plane, and compare results within a tolerance. A
 * conversion that lacks a camera must return false and zero.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Lanternmoth.Tests.Presentation.Camera;
using Platform.App;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;
using RenderCamera = Platform.Rendering.Camera;

namespace Lanternmoth.Tests.Gui.Meshes;

public sealed class GUICameraTests : EngineTest, IDisposable
{
    /// <summary>
    /// Screen size is static, so the earlier value is kept for Dispose to restore. Field
    /// initializers run before constructor bodies, so this reads the size before the constructor
    /// below changes it.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);

    public GUICameraTests() => (Screen.Width, Screen.Height) = (1080, 1920);

    public void Dispose()
    {
        (Screen.Width, Screen.Height) = screen;
        // A test may already have asked the engine to quit; it is not asked twice.
        if (!Engine.QuitRequested)
            Engine.Quit();
    }

    /// <summary>An interface camera in front of the screen's plane, looking along +z; orthographic, one unit a pixel.</summary>
    static GUICamera Interface(bool orthographic = true)
    {
        var o = new SceneObject("Interface Camera");
        // The marker caches its camera and raycaster when it wakes, so the object stays inactive
        // until all three components are on it.
        o.SetActive(false);
        // Centred on a 1080 x 1920 screen. The orthographic size of 960 is half the height, which
        // makes one unit one pixel, and the z = 0 plane lies 1000 units ahead, within the far
        // plane of 5000. In perspective the one-to-one scale no longer holds.
        o.Transform.Position = new Vector3(540f, 960f, -1000f);
        var camera = o.AddComponent<RenderCamera>();
        (camera.Orthographic, camera.OrthographicSize, camera.FieldOfView, camera.FarClipPlane) = (orthographic, 960f, 60f, 5000f);
        o.AddComponent<InterfaceRaycaster>();
        var marker = o.AddComponent<GUICamera>();
        o.SetActive(true);
        return marker;
    }

    /// <summary>A 400 x 200 rectangle at (300, 700), turned and scaled (its height by half as much again).</summary>
    static RectTransform Panel(float yaw = 20f, float roll = 30f, float scale = 1.5f)
    {
        var rect = new SceneObject("Panel").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 200f);
        rect.LocalPosition = new Vector3(300f, 700f, 0f);
        rect.LocalRotation = Rotation.Euler(0f, yaw, roll);
        // The height scale is half the width scale, even when scale is 1. One local y unit then
        // covers half a pixel, which is why expected local y values below are doubled.
        rect.LocalScale = new Vector3(scale, scale * 0.5f, 1f);
        return rect;
    }

    /// <summary>
    /// Looks straight down from height 10 over the origin. A size of 8 is half the view height, so
    /// one game unit covers 960 / 8 = 120 pixels.
    /// </summary>
    static CameraHost Rig() => CameraRig.Rig(null, new Vector3(0f, 10f, 0f), CameraRig.Down, orthographic: true, size: 8f);

    /// <summary>
    /// Compares by distance between the points, not by component, so errors in both axes add up
    /// against one tolerance.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_registered_camera_caches_its_camera_and_raycaster_and_a_later_one_replaces_it()
    {
        var first = Interface();
        Assert.True(GUICamera.TryCamera(out var found));
        Assert.Same(first, found);
        Assert.Same(first.GetComponent<RenderCamera>(), first.Main);
        Assert.Same(first.GetComponent<InterfaceRaycaster>(), first.Raycaster);

        var second = Interface();

        Assert.True(GUICamera.TryCamera(out found));
        Assert.Same(second, found);
    }

    [Fact]
    public void After_the_registered_camera_is_destroyed_every_conversion_that_needs_it_fails_with_zero()
    {
        var camera = Interface();
        var panel = Panel();
        // The rig stays alive so that the failing game conversions can be blamed on the missing
        // interface camera alone.
        Rig();
        // A marker that has not woken does not count.
        var sleeping = new SceneObject("Asleep");
        sleeping.SetActive(false);
        sleeping.AddComponent<RenderCamera>();
        sleeping.AddComponent<GUICamera>();

        SceneObject.DestroyImmediate(camera.SceneObject);

        Assert.False(GUICamera.TryCamera(out var none));
        Assert.Null(none);
        Assert.False(GUICamera.TryWorldToScreen(Vector3.One, out var s1));
        Assert.False(GUICamera.TryScreenToLocal(panel, Vector2.One, out var s2));
        Assert.False(GUICamera.TryLocalToWorld(panel, Vector2.One, out var w1));
        Assert.False(GUICamera.TryGameToScreen(Vector3.One, out var s3));
        Assert.False(GUICamera.TryGameToWorld(panel, Vector3.One, out var w2));
        Assert.False(GUICamera.TryWorldToGame(Vector3.One, out var g1));
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero], new[] { s1, s2, s3 });
        Assert.Equal([Vector3.Zero, Vector3.Zero, Vector3.Zero], new[] { w1, w2, g1 });
        // The game-only form needs the rig alone.
        Assert.True(GUICamera.TryScreenToGame(new Vector2(540f, 960f), out var game));
        // Overwrites Y before comparing, so just X and Z are checked: the screen's centre must
        // land at the origin.
        Near(new Vector3(0f, 10f, 0f), game with { Y = 10f });
    }

    /// <summary>Each conversion, with the cameras it needs; it answers whether it worked and whether its result is zero.</summary>
    static readonly Dictionary<string, (bool Interface, bool Rig, Func<RectTransform, (bool Ok, bool Zero)> Call)> Conversions = new()
    {
        ["WorldToScreen"] = (true, false, r => (GUICamera.TryWorldToScreen(new Vector3(300f, 700f, 0f), out var v), v == Vector2.Zero)),
        ["WorldToLocal"] = (true, false, r => (GUICamera.TryWorldToLocal(r, new Vector3(310f, 720f, 0f), out var v), v == Vector2.Zero)),
        ["WorldToGame"] = (true, true, r => (GUICamera.TryWorldToGame(new Vector3(300f, 700f, 0f), out var v), v == Vector3.Zero)),
        ["ScreenToLocal"] = (true, false, r => (GUICamera.TryScreenToLocal(r, new Vector2(310f, 720f), out var v), v == Vector2.Zero)),
        ["ScreenToWorld"] = (true, false, r => (GUICamera.TryScreenToWorld(r, new Vector2(310f, 720f), out var v), v == Vector3.Zero)),
        ["ScreenToGame"] = (false, true, r => (GUICamera.TryScreenToGame(new Vector2(310f, 720f), out var v), v == Vector3.Zero)),
        ["LocalToScreen"] = (true, false, r => (GUICamera.TryLocalToScreen(r, new Vector2(10f, 20f), out var v), v == Vector2.Zero)),
        ["LocalToWorld"] = (true, false, r => (GUICamera.TryLocalToWorld(r, new Vector2(10f, 20f), out var v), v == Vector3.Zero)),
        ["LocalToGame"] = (true, true, r => (GUICamera.TryLocalToGame(r, new Vector2(10f, 20f), out var v), v == Vector3.Zero)),
        ["GameToScreen"] = (true, true, r => (GUICamera.TryGameToScreen(new Vector3(2f, 0f, 3f), out var v), v == Vector2.Zero)),
        ["GameToLocal"] = (true, true, r => (GUICamera.TryGameToLocal(r, new Vector3(2f, 0f, 3f), out var v), v == Vector2.Zero)),
        ["GameToWorld"] = (true, true, r => (GUICamera.TryGameToWorld(r, new Vector3(2f, 0f, 3f), out var v), v == Vector3.Zero)),
    };

    /// <summary>
    /// Crosses the twelve conversions with the four camera combinations, giving 48 cases. Rows
    /// carry the conversion's name, and the test looks up the delegate itself.
    /// </summary>
    public static TheoryData<string, bool, bool> EveryConversionAndCameras()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var name in Conversions.Keys)
        {
            foreach (var (withInterface, withRig) in new[] { (true, true), (true, false), (false, true), (false, false) })
                data.Add(name, withInterface, withRig);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryConversionAndCameras))]
    public void Every_conversion_works_exactly_when_the_cameras_it_needs_exist_and_answers_zero_otherwise(string conversion, bool withInterface, bool withRig)
    {
        if (withInterface)
            Interface();
        if (withRig)
            Rig();
        // An unturned panel at (300, 700) keeps the table's inputs from giving a true result of
        // zero. World point (310, 720), for example, becomes local (10, 40), so zero can stand for
        // failure in the check below.
        var panel = Panel(yaw: 0f, roll: 0f, scale: 1f);
        var (needsInterface, needsRig, call) = Conversions[conversion];

        var (ok, zero) = call(panel);

        // A missing camera matters only if the conversion needs it: ScreenToGame works with the
        // rig alone, while WorldToGame fails there.
        var works = (withInterface || !needsInterface) && (withRig || !needsRig);
        Assert.Equal(works, ok);
        Assert.Equal(!works, zero);
    }

    /// <summary>
    /// Sends a local point to the screen and back, then reaches the same world point by two routes,
    /// from the screen and from the local point. The turned panel makes the screen ray meet a
    /// slanted plane, in both orthographic and perspective views.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 120f, -40f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, -150f, 60f)]
    public void Screen_to_local_and_back_meets_the_turned_and_scaled_plane(bool orthographic, float x, float y)
    {
        Interface(orthographic);
        var panel = Panel();

        Assert.True(GUICamera.TryLocalToScreen(panel, new Vector2(x, y), out var screenPoint));
        Assert.True(GUICamera.TryScreenToLocal(panel, screenPoint, out var local));
        Assert.True(GUICamera.TryScreenToWorld(panel, screenPoint, out var world));
        Assert.True(GUICamera.TryLocalToWorld(panel, new Vector2(x, y), out var expectedWorld));
        Assert.True(GUICamera.TryWorldToLocal(panel, world, out var again));
        Assert.True(GUICamera.TryWorldToScreen(world, out var screenAgain));

        Near(new Vector2(x, y), local);
        Near(expectedWorld, world);
        Near(new Vector2(x, y), again);
        Near(screenPoint, screenAgain);
    }

    [Fact]
    public void An_orthographic_camera_maps_the_flat_interface_one_pixel_a_unit()
    {
        Interface();
        var panel = Panel(yaw: 0f, roll: 0f, scale: 1f);

        Assert.True(GUICamera.TryScreenToLocal(panel, new Vector2(350f, 720f), out var local));

        // The pixel offset from the panel is (50, 20); dividing y by its scale of 0.5 gives 40.
        Near(new Vector2(50f, 40f), local);
    }

    [Fact]
    public void A_ray_along_the_plane_answers_its_origin_in_the_rectangles_space()
    {
        Interface();
        // A yaw of 90 degrees turns the panel edge-on, so the camera's ray runs parallel to its
        // plane and has no single meeting point. The conversion still succeeds and answers the
        // ray's origin, near the camera's depth of -1000.
        var panel = Panel(yaw: 90f, roll: 0f, scale: 1f);

        Assert.True(GUICamera.TryScreenToWorld(panel, new Vector2(400f, 800f), out var world));
        Assert.True(GUICamera.TryScreenToLocal(panel, new Vector2(400f, 800f), out var local));

        Near(new Vector3(400f, 800f, -1000f), world, 0.5f);
        // The local point has no exact expectation here; it must merely not be infinite or NaN.
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y), $"{local}");
    }

    [Fact]
    public void Game_points_go_through_the_rig_and_land_on_the_interface()
    {
        Interface();
        Rig();
        var panel = Panel(yaw: 0f, roll: 0f, scale: 1f);
        var ground = new Vector3(2f, 0f, 3f);

        Assert.True(GUICamera.TryGameToScreen(ground, out var screenPoint));
        Assert.True(GUICamera.TryGameToLocal(panel, ground, out var local));
        Assert.True(GUICamera.TryGameToWorld(panel, ground, out var world));
        Assert.True(GUICamera.TryLocalToGame(panel, local, out var back));
        Assert.True(GUICamera.TryWorldToGame(world, out var backFromWorld));

        // Multiplying y by 2 undoes the panel's height scale of 0.5.
        Near((screenPoint - new Vector2(300f, 700f)) * new Vector2(1f, 2f), local);
        // The panel lies flat at z = 0 and a unit is a pixel, so world x and y equal the screen
        // point.
        Near(new Vector3(screenPoint, 0f), world);
        // Depth 0 is the rig camera's own plane, ten units above the ground.
        Near(ground with { Y = 10f }, back, 0.01f);
        Near(back, backFromWorld);
    }

    [Fact]
    public void Placement_sets_the_anchored_position_in_the_parent_and_leaves_it_when_a_camera_is_missing()
    {
        var parent = Panel(yaw: 0f, roll: 0f, scale: 1f);
        var child = new SceneObject("Child").AddComponent<RectTransform>();
        child.SetParent(parent, false);

        // Needs no camera, so it works before any exists and leaves a known position for the
        // failed calls below to preserve.
        GUICamera.SetLocal(child, new Vector2(5f, 6f));
        Assert.Equal(new Vector2(5f, 6f), child.AnchoredPosition);
        GUICamera.SetScreen(child, new Vector2(400f, 800f));
        GUICamera.SetGame(child, Vector3.Zero);
        Assert.Equal(new Vector2(5f, 6f), child.AnchoredPosition);

        Interface();
        GUICamera.SetScreen(child, new Vector2(400f, 800f));
        // The offset from the parent is (100, 100) pixels, and the halved height scale turns y
        // into 200.
        Near(new Vector2(100f, 200f), child.AnchoredPosition);
        GUICamera.SetWorld(child, new Vector3(310f, 720f, 0f));
        Near(new Vector2(10f, 40f), child.AnchoredPosition);
        // The rig looks straight down at the origin, which is the middle of the screen.
        Rig();
        GUICamera.SetGame(child, Vector3.Zero);
        // The screen's centre (540, 960) is (240, 260) from the parent, and y doubles to 520.
        Near(new Vector2(240f, 520f), child.AnchoredPosition);
    }
}
