/*
 * Checks the conversions between world, screen and ray that a camera projection offers, as pure
 * maths without a scene. Screen points carry pixels in X and Y, counted from the bottom left, and
 * the distance along the view direction in Z. Make supplies a shifted and tilted portrait camera
 * for round trips, and tests that need hand-computed numbers move it to the origin with a
 * with-expression.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraProjectionTests
{
    static CameraProjection Make(bool orthographic) => new(
        Position: new Vector3(3f, 8f, -6f),
        Rotation: Rotation.Euler(40f, 25f, 0f),
        Orthographic: orthographic,
        FieldOfView: 60f,
        OrthographicSize: 5f,
        NearClipPlane: 0.3f,
        FarClipPlane: 100f,
        PixelRect: new Rect(0f, 0f, 540f, 960f));

    /// <summary>
    /// Pairs both projections with the four corners and the centre of the 540 by 960 rectangle, ten
    /// cases in all.
    /// </summary>
    public static TheoryData<bool, float, float> ScreenPoints()
    {
        var data = new TheoryData<bool, float, float>();
        foreach (var orthographic in new[] { false, true })
        {
            foreach (var (x, y) in new[] { (0f, 0f), (540f, 0f), (0f, 960f), (540f, 960f), (270f, 480f) })
                data.Add(orthographic, x, y);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_points_round_trip_through_the_world_and_along_their_ray(bool orthographic, float x, float y)
    {
        var camera = Make(orthographic);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, 12f));
        var back = camera.WorldToScreenPoint(world);
        // The last argument is a number of decimals, looser for pixels than for depth because the
        // projection scales rounding errors up to hundreds of pixels.
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(12f, back.Z, 3);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // A ray starts on the near plane, not at the camera's position, so its origin has a depth
        // of 0.3.
        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
        // Every point of the ray must fall on the pixel it was made from, whatever its distance.
        var along = camera.WorldToScreenPoint(ray.GetPoint(20f));
        Assert.Equal(x, along.X, 2);
        Assert.Equal(y, along.Y, 2);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 10f, 270f, 480f)]                       // straight ahead: the centre
    [InlineData(false, 0f, 5.773503f, 10f, 270f, 960f)]                // tan 30° up at 60° field of view: the top edge
    [InlineData(true, 0f, 5f, 10f, 270f, 960f)]                        // orthographic size is the half height
    [InlineData(true, -2.8125f, -5f, 50f, 0f, 0f)]                     // half width = size * 540 / 960
    public void A_camera_at_the_origin_looks_along_z_with_y_up_and_the_origin_bottom_left(
        bool orthographic, float wx, float wy, float wz, float sx, float sy)
    {
        var camera = Make(orthographic) with { Position = Vector3.Zero, Rotation = Quaternion.Identity };

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, wz));

        Assert.Equal(sx, screen.X, 1);
        Assert.Equal(sy, screen.Y, 1);
        Assert.Equal(wz, screen.Z, 3);
    }

    [Fact]
    public void A_viewport_rectangle_offsets_screen_points()
    {
        var camera = Make(false) with { Position = Vector3.Zero, Rotation = Quaternion.Identity, PixelRect = new Rect(100f, 50f, 200f, 100f) };

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        // The rectangle's own corner is added to its half size: 100 + 200 / 2 = 200 across and 50
        // + 100 / 2 = 100 up.
        Assert.Equal(200f, centre.X, 2);
        Assert.Equal(100f, centre.Y, 2);
    }
}
