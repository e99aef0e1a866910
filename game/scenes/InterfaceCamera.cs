using Platform.App;

namespace Durnavell.Scenes;

/// <summary>
/// The camera of the interface scene: orthographic over the screen, one unit a pixel, drawing nothing itself.
/// It gives interface effects their camera and the interface its raycaster.
/// </summary>
public static class InterfaceCamera
{
    public const string Name = "Interface Camera";

    /// <summary>The interface draws on no layer of this camera's; it only measures.</summary>
    public const int NoLayers = 0;

    public static GUICamera Build()
    {
        var o = new SceneObject(Name);
        o.SetActive(false);
        o.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -1000f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Screen.Height / 2f;
        camera.FarClipPlane = 5000f;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = NoLayers;
        // Drawn after the game's cameras, so it never covers them.
        camera.Depth = 100f;
        o.AddComponent<InterfaceRaycaster>();
        var marker = o.AddComponent<GUICamera>();
        o.SetActive(true);
        return marker;
    }
}
