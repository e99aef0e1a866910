using Durnavell.Board.Art;
using Platform.Scenes;
using Durnavell.Board;

namespace Durnavell.Scenes;

/// <summary>
/// The level scene, loaded beside the game scene while a level plays: the board's object with the board and the
/// layout builder that lays its preset tiles under the board's root, on a grassy island.
/// </summary>
public sealed class LevelScene() : SceneDefinition(GameScenes.Level)
{
    /// <summary>The side of the island under the board, in cells; late boards still fit on it.</summary>
    public const float IslandSize = 14f;

    public override void Build(Scene scene)
    {
        TileArt.Prepare();
        var o = new SceneObject(nameof(Level));
        // Set up while inactive, so the builder wakes with its editor set.
        o.SetActive(false);
        var board = o.AddComponent<Level>();
        var root = new SceneObject("Root").Transform;
        root.SetParent(o.Transform, false);
        board.root = root;
        // The still pieces of the cells under the root draw in batches.
        root.SceneObject.AddComponent<BoardBatching>();
        o.AddComponent<BuilderEditor>().editor = o.Transform;
        var mix = new Dictionary<BiomeType, float>
        {
            [BiomeType.Field] = 1f,
            [BiomeType.Forest] = 1f,
            [BiomeType.Town] = 0.5f,
            [BiomeType.Meadows] = 1f,
        };
        var island = new SceneObject("Island");
        island.Transform.SetParent(o.Transform, false);
        island.AddComponent<BoardIsland>();
        BoardScenery.Ground(island.Transform, Vector2.Zero, new Vector2(IslandSize), mix);
        o.SetActive(true);
    }
}
