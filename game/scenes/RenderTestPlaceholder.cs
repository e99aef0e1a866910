using System.Reflection;
using Platform.Objects;

namespace Durnavell.Scenes;

/// <summary>
/// Until the board exists, the desktop renderer's test board stands in the game scene, so the window shows a
/// picture that the smoke test can check. The game does not reference the desktop backend, so the board is found
/// by name; without the backend (tests, other hosts) the placeholder stays empty.
/// </summary>
static class RenderTestPlaceholder
{
    public const string Name = "Render Test Placeholder";

    const string TestSceneType = "Platform.Raylib.Rendering.TestScene, Platform.Raylib";

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var build = Type.GetType(TestSceneType, throwOnError: false)?.GetMethod("Build", BindingFlags.Public | BindingFlags.Static);
        build?.Invoke(null, [root.Transform]);
        return root;
    }
}
