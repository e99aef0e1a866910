/*
 * Checks the components that follow the camera (listener, ground centre, facing, zoom scale and
 * screen mesh) and the lens presets that blend with the zoom. Followers are reached in two ways:
 * camera moves and zooms raise a change they subscribe to, and the late pass of a frame brings
 * them up to date. Tests that assert without calling Frame rely on the change, the others on the
 * late pass. The handler count on CameraHost is static, so the tests compare it with an earlier
 * reading and not with a fixed number.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Assets;
using Platform.Audio;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Lanternmoth.Tests.Presentation.Camera.CameraRig;
using Direction = Lanternmoth.Engine.AbstractCurve.Direction;
using Limit = Lanternmoth.Engine.CameraHost.PositionLimit;

namespace Lanternmoth.Tests.Presentation.Camera;

/// <summary>A curve that answers the factor forward and the factor plus one backward, so the direction shows.</summary>
public sealed class DirectionCurve : AbstractCurve
{
    public override float Time(Direction direction) => 1f;

    /// <summary>
    /// A factor of 0.25 gives 0.25 forward and 1.25 backward, so a scale above 1 can only come from
    /// a backward playback.
    /// </summary>
    public override Frame Playback(Direction direction, PercentValue factor) =>
        new(direction, factor, PercentValue.New(factor.ToFloat() + (direction == Direction.Forward ? 0f : 1f)));
}

public sealed class CameraFollowerTests : EngineTest
{
    /// <summary>
    /// Ten units above the top of a one-high ground slab centred on the origin, which lies at 0.5.
    /// </summary>
    static readonly Vector3 Over = new(1f, 10.5f, 2f);

    /// <summary>
    /// A fixed portrait screen, because the camera's view width and corner points depend on the
    /// aspect.
    /// </summary>
    public CameraFollowerTests()
    {
        (Screen.Width, Screen.Height) = (540, 960);
    }

    /// <summary>
    /// The position is set before the component is added, so the component starts out already in
    /// place.
    /// </summary>
    static T Follower<T>(Vector3 position = default) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The curve value equals the factor, so the expected blends are plain linear ones.
    /// </summary>
    static AbstractCurve.Frame At(float value) => new(Direction.Forward, PercentValue.New(value), PercentValue.New(value));

    [Fact]
    public void A_field_of_view_state_blends_its_presets_along_the_zoom()
    {
        var rig = Rig(Setup(Limit.Infinity, State(Level, Fov(60f), Fov(40f), Fov(30f))), Over, Down);

        rig.ZoomCamera(CameraZoom.New(-0.25f));

        // 50 lies midway between 60 and 40. A straight blend from 60 to 30 could give 52.5 or 45
        // at a quarter or a half, but not 50 at either.
        Assert.Equal(50f, rig.VerticalFieldOfView, 4);
    }

    [Fact]
    public void An_orthographic_blend_sets_both_cameras_and_mixed_kinds_blend_nothing()
    {
        var rig = Rig(null, Over, Down, orthographic: true, size: 3f);
        var overlay = new SceneObject("Overlay").AddComponent<Platform.Rendering.Camera>();
        overlay.Orthographic = true;
        rig.cameraOverlay = overlay;
        var (a, b) = (Ortho(10f), Ortho(20f));

        // 10 + 0.25 × (20 - 10) = 12.5, set on the main camera and the overlay alike.
        Assert.True(a.Lerp(rig, a, b, At(0.25f), null!));
        Assert.Equal((12.5f, 12.5f), (rig.cameraMain!.OrthographicSize, overlay.OrthographicSize));
        // A blend between a field of view and an orthographic size is refused whichever kind comes
        // first, and the size set before stays.
        Assert.False(a.Lerp(rig, a, Fov(40f), At(0.5f), null!));
        Assert.False(Fov(40f).Lerp(rig, Fov(40f), b, At(0.5f), null!));
        Assert.Equal(12.5f, rig.cameraMain.OrthographicSize);
    }

    [Fact]
    public void The_listener_follows_the_main_camera_in_the_late_pass()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        // Starts away from the camera, so reaching it can only be the follower's work.
        var listener = Follower<CameraListener>(new Vector3(-5f, 0f, 0f));
        listener.audioListener = listener.SceneObject.AddComponent<AudioListener>();

        Frame();
        Assert.Equal(Over, listener.Transform.Position);
        rig.PositionCamera(Over + Vector3.UnitX);
        // The listener does not react to the camera's move itself; it catches up in the next
        // frame.
        Assert.Equal(Over, listener.Transform.Position);
        Frame();

        Assert.Equal(Over + Vector3.UnitX, listener.AudioListener!.Transform.Position);
        Assert.True(CameraListener.Listener(out var current) && current == listener);
    }

    [Fact]
    public void A_follower_left_in_a_replaced_engine_stops_listening_at_the_next_change()
    {
        Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        Follower<CameraTransformFacing>();
        // Includes the facing follower that is about to be left behind.
        var left = CameraHost.ChangeHandlers;

        // A new engine replaces this one without tearing its objects down, as a test fixture or a host restart may.
        _ = new Platform.Loop.Engine();
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        // Raises a change, during which the left-over handler removes itself.
        rig.ZoomCamera(CameraZoom.Middle);

        Assert.Equal(left - 1, CameraHost.ChangeHandlers);
    }

    public static TheoryData<string> Followers => [nameof(CameraTransformCenter), nameof(CameraTransformFacing), nameof(CameraTransformZoom), nameof(CameraMeshScreen)];

    [Theory]
    [MemberData(nameof(Followers))]
    public void A_follower_holds_one_subscription_while_enabled_and_none_while_disabled(string kind)
    {
        Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        // The count is shared by the whole process, so it is read as a baseline first.
        var before = CameraHost.ChangeHandlers;
        var o = new SceneObject(kind);
        // Added for all four kinds, though only the screen mesh test elsewhere uses a filter.
        o.AddComponent<MeshFilter>();
        Behaviour follower = kind switch
        {
            nameof(CameraTransformCenter) => o.AddComponent<CameraTransformCenter>(),
            nameof(CameraTransformFacing) => o.AddComponent<CameraTransformFacing>(),
            nameof(CameraTransformZoom) => o.AddComponent<CameraTransformZoom>(),
            _ => o.AddComponent<CameraMeshScreen>(),
        };

        // Repeated so that a subscription added twice or not taken back would pile up and show.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(before + 1, CameraHost.ChangeHandlers);
            follower.Enabled = false;
            Assert.Equal(before, CameraHost.ChangeHandlers);
            follower.Enabled = true;
        }
        // Deactivating the object must release the handler just as disabling the component does,
        // and so must destroying it while active.
        o.SetActive(false);
        Assert.Equal(before, CameraHost.ChangeHandlers);
        o.SetActive(true);
        EngineObject.DestroyImmediate(o);
        Assert.Equal(before, CameraHost.ChangeHandlers);
    }

    [Fact]
    public void The_centre_follower_sits_on_the_ground_under_the_screen_centre_from_its_first_frame()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        // Starts well off the ground point, so the first frame has to move it.
        var centre = Follower<CameraTransformCenter>(new Vector3(9f, 9f, 9f));

        Frame();
        Assert.Equal(rig.CenterCamera(), centre.Transform.Position);
        rig.PositionCamera(Over + new Vector3(3f, 0f, -1f));
        // The camera looks straight down from (4, 10.5, 1), so the centre falls on (4, 0.5, 1). No
        // frame runs in between: the change alone moves the follower.
        Assert.True(Vector3.Distance(new Vector3(4f, 0.5f, 1f), centre.Transform.Position) < 1e-4f);
        // Pushed away by hand with the camera at rest, so only the late pass can bring it back.
        centre.Transform.Position = Vector3.Zero;
        Frame();

        Assert.True(Vector3.Distance(new Vector3(4f, 0.5f, 1f), centre.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_facing_follower_turns_only_on_its_chosen_axes()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Rotation.Euler(50f, 30f, 0f));
        var facing = Follower<CameraTransformFacing>();
        (facing.rotationX, facing.rotationZ) = (false, false);
        // X and Z are set to values unlike the camera's 50 and 0, so a follower that turned on a
        // switched-off axis would show.
        facing.Transform.EulerAngles = new Vector3(10f, 0f, 20f);

        facing.FacingUpdate(rig);
        var angles = facing.Transform.EulerAngles;

        Assert.Equal(10f, angles.X, 2);
        Assert.Equal(30f, angles.Y, 2);
        Assert.Equal(20f, angles.Z, 2);
    }

    // Between moves a follower sleeps out of the late pass; a turn of the object above it must still reach it.
    [Fact]
    public void A_facing_follower_left_still_faces_the_camera_again_once_the_object_it_sits_under_turns()
    {
        Rig(Setup(Limit.Infinity, FovState()), Over, Rotation.Euler(50f, 30f, 0f));
        var cell = new SceneObject("Cell").Transform;
        var facing = Follower<CameraTransformFacing>();
        facing.Transform.SetParent(cell, false);
        // Enough frames for the follower to face the camera and then fall asleep.
        Frames(5);
        var faced = facing.Transform.Rotation;
        Assert.True(facing.IsSleeping);

        cell.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        Frame();

        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(faced, facing.Transform.Rotation)) > 0.9999f, $"{faced} against {facing.Transform.Rotation}");
    }

    [Fact]
    public void The_zoom_follower_scales_forward_while_zooming_in_and_backward_otherwise()
    {
        // No lens presets, so each zoom raises the change once.
        var rig = Rig(null, Over, Down);
        var o = new SceneObject("Zoom");
        // Inactive while the curve and axes are set, so the follower does not start with its
        // defaults.
        o.SetActive(false);
        o.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var zoom = o.AddComponent<CameraTransformZoom>();
        zoom.curve = DataAsset.CreateInstance<DirectionCurve>();
        zoom.scaleZ = false;
        o.SetActive(true);

        rig.ZoomCamera(CameraZoom.Near);
        // Zooming in plays forward: the factor at Near is 1, so X and Y become 1 while Z keeps its
        // 3.
        Assert.Equal(new Vector3(1f, 1f, 3f), zoom.Transform.LocalScale);
        rig.PositionCamera(Over + Vector3.UnitX);
        // A move is not a zoom in, so it plays backward with the same factor: 1 + 1 = 2.
        Assert.Equal(new Vector3(2f, 2f, 3f), zoom.Transform.LocalScale);
        rig.ZoomCamera(CameraZoom.New(0.25f));

        // Zooming out to 0.25 gives a factor of 0.75, and backward 0.75 + 1 = 1.75.
        Assert.Equal(new Vector3(1.75f, 1.75f, 3f), zoom.Transform.LocalScale);
    }

    [Fact]
    public void A_facing_mesh_screen_stretches_its_quad_over_the_view_and_is_never_culled()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        var screen = Follower<CameraMeshScreen>(Over - new Vector3(0f, 4f, 0f));
        // Added after the screen component, so the filter cannot be found when that component is
        // added.
        screen.SceneObject.AddComponent<MeshFilter>();
        screen.facing = true;
        screen.padding = new Vector2(10f, 20f);
        Frame();

        var mesh = screen.Filter!.Mesh!;
        // The screen hangs 4 below the camera, so its corners are taken at that distance with the
        // same padding.
        var corners = rig.CornersPointCamera(4f, screen.padding);
        var vertices = mesh.Vertices;
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(screen.Transform.InverseTransformPoint(corners[i]), vertices[i]) < 1e-4f);
        // Bounds this wide meet any view, which keeps the mesh from being culled.
        Assert.Equal(new Vector3(1.7014117e38f), mesh.Bounds.Extents);
    }

    [Fact]
    public void A_mesh_screen_whose_plane_is_seen_edge_on_keeps_its_quad()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        var screen = Follower<CameraMeshScreen>(Over - new Vector3(0f, 4f, 0f));
        screen.SceneObject.AddComponent<MeshFilter>();
        // Its forward lies along the screen, so the camera sees its plane edge-on.
        screen.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
        Frame();

        // With no usable corners the unit quad stays as it was.
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)], screen.Filter!.Mesh!.Vertices);
        // The camera's change must leave the wide bounds in place too, even when the quad is not
        // refitted.
        rig.PositionCamera(Over + Vector3.UnitX);
        Assert.Equal(new Vector3(1.7014117e38f), screen.Filter.Mesh.Bounds.Extents);
    }
}
