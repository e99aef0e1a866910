using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Scenes;

/// <summary>
/// Until the board exists, the renderer's test board stands in the game scene, so the window shows a picture
/// that the smoke test can check at a known pixel.
/// </summary>
static class RenderTestPlaceholder
{
    public const string Name = "Render Test Placeholder";

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        TestScene.Build(root.Transform);
        if (root.Transform.Find($"Test Scene/Tile {TestScene.Columns / 2},{TestScene.Rows / 2}") is { } probe)
            ProbeTileAnimation.Attach(probe.SceneObject);
        return root;
    }
}
