using System.Globalization;
using System.Numerics;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Integrations;

/// <summary>
/// Debug mode, until the level manager takes the camera's touches: a tap that did not pan ends here and shows
/// "tap x, y" under the profile line, so a tester sees taps and drags told apart.
/// </summary>
public sealed class DebugTapHook : Behaviour, ICameraProcess
{
    public const string Sender = nameof(DebugTapHook);

    TextMesh? text;

    public bool ProcessTouchBegin((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => false;

    public bool ProcessTouchHold((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => false;

    public bool ProcessTouchEnd((Vector2 Screen, Ray Ray, Vector3 Ground) touch)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "tap {0:0}, {1:0}", touch.Screen.X, touch.Screen.Y);
        DebugLog.Log(Sender, line);
        AudioManager.TryPlay(AudioSettings.TileTap);
        if (text == null)
        {
            var o = new SceneObject("Debug Tap Line");
            o.Transform.SetParent(Transform, false);
            text = o.AddComponent<TextMesh>();
            text.Color = new Color(1f, 1f, 1f, 0.85f);
            text.Anchor = TextAnchor.UpperLeft;
        }
        text.Text = line;
        return true;
    }

    protected override void LateUpdate()
    {
        if (text != null && Camera.Main is { } camera)
            ProfileDebugLine.Place(text, camera, 1);
    }
}
