
namespace Durnavell.Scenes;

/// <summary>Keeps the island under the board: each loaded level moves it beneath the board's middle.</summary>
public sealed class BoardIsland : Behaviour
{
    protected override void OnEnable() => Lanternmoth.Engine.LevelManager.OnCreateLevel += Place;

    protected override void OnDisable() => Lanternmoth.Engine.LevelManager.OnCreateLevel -= Place;

    void Place(Lanternmoth.Engine.LevelManager manager)
    {
        if (manager is not LevelManager levels || !levels.IsLevel<Level>())
            return;
        var centre = levels.CenterLevel();
        Transform.Position = centre with { Y = Transform.Position.Y };
    }
}
