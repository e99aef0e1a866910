using System.Globalization;

namespace Durnavell.Debug.Overlays;

/// <summary>
/// In debug mode, a line across the top of the view with the current profile's uid, its timestamp and how long
/// ago it was saved, so a tester sees the profile move and land.
/// </summary>
sealed class ProfileDebugLine : Behaviour
{
    /// <summary>Height of one text line as a share of the view's height.</summary>
    const float LineShare = 0.013f;

    /// <summary>Distance in front of the camera, just past its near plane.</summary>
    const float Depth = 1f;

    TextMesh? text;
    (string? uid, long stamp, long saved) shown = (null, -1, -1);

    protected override void OnEnable()
    {
        if (text == null)
        {
            var line = new SceneObject("Profile Debug Line");
            line.Transform.SetParent(Transform, false);
            text = line.AddComponent<TextMesh>();
            text.Color = new Color(1f, 1f, 1f, 0.85f);
            text.Anchor = TextAnchor.UpperLeft;
        }
    }

    protected override void LateUpdate()
    {
        if (text == null || Camera.Main is not { } camera)
            return;
        // The text is made again only when what it says changes, so the overlay costs nothing most frames.
        var manager = Lanternmoth.Engine.ProfileManager.Manager();
        var now = manager is { IsUserReady: true } ? (manager.UserId, manager.UserSave.Ticks, (long)Math.Max(0, manager.SinceAutoSave)) : (null, -1, -1);
        if (now != shown || text.Text.Length == 0)
        {
            shown = now;
            text.Text = Describe(manager);
        }
        Place(text, camera, 0);
    }

    /// <summary>Keeps a debug text line in front of the camera at the top-left of the view, facing it; row 0 is the top line.</summary>
    internal static void Place(TextMesh text, Camera camera, int row)
    {
        var depth = camera.NearClipPlane + Depth;
        var viewHeight = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        text.CharacterSize = LineShare * viewHeight * 10f / TextMesh.DefaultFontSize;
        text.Transform.Position = camera.ViewportToWorldPoint(new Vector3(0.015f, 0.96f - row * 2.5f * LineShare, depth));
        text.Transform.Rotation = camera.Transform.Rotation;
    }

    internal static string Describe(Lanternmoth.Engine.ProfileManager? manager)
    {
        if (manager == null || !manager.IsUserReady)
            return "profile: none";
        var stamp = manager.UserSave.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var saved = ((long)Math.Max(0, manager.SinceAutoSave)).ToString(CultureInfo.InvariantCulture);
        return "uid " + manager.UserId + "   " + stamp + " UTC   saved " + saved + " s ago";
    }
}
