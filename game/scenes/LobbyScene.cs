using Durnavell.Board.Lobby;
using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The lobby scene, loaded beside the game scene between levels: the lobby's picture and its layout builder.</summary>
public sealed class LobbyScene() : SceneDefinition(GameScenes.Lobby)
{
    public override void Build(Scene scene)
    {
        var o = new SceneObject("Lobby");
        o.SetActive(false);
        MapScenery.Build(o);
        o.AddComponent<BuilderEditor>().editor = o.Transform;
        o.SetActive(true);
    }
}
