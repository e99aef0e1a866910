
namespace Durnavell.Board.Art;

/// <summary>What the debug views of tiles take the place of: the game's stage with its camera, and the board on it.</summary>
public static class BoardSwap
{
    public static bool IsShown(SceneObject? stage) => stage is null || stage.ActiveSelf;

    public static void Show(SceneObject? stage, bool show)
    {
        stage?.SetActive(show);
        if (LevelManager.Manager() is { } manager && manager.TryLevel<Level>(out var board))
            board!.SceneObject.SetActive(show);
    }
}
