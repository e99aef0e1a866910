using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Scenes;

/// <summary>
/// Until the board exists, the renderer's test board stands in the game scene, so the window shows a picture
/// that the smoke test can check at a known pixel. Its probe tile pops once when the scene starts.
/// </summary>
static class RenderTestPlaceholder
{
    public const string Name = "Render Test Placeholder";
    public const string ProbeCurve = "Curves/PopScale";

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var probe = TestScene.Build(root.Transform);
        // Set up while the tile is inactive, so the pop plays on enable whether or not the scene is live yet.
        var tile = probe.Tile.SceneObject;
        tile.SetActive(false);
        var pulse = tile.AddComponent<TransformAnimation>();
        pulse.curve = Resources.Load<ScaleCurve>(ProbeCurve);
        pulse.onEnable = AbstractAnimation.Behaviour.Play;
        tile.SetActive(true);
        return root;
    }
}
