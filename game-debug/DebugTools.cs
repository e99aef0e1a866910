using Durnavell.Debug.Cards;
using Durnavell.Debug.Keys;
using Durnavell.Debug.Overlays;
using Durnavell.Debug.Tiles;
using Durnavell.Scenes;
using Platform.Audio;
using Platform.Hosting;
using Platform.Scenes;

namespace Durnavell.Debug;

/// <summary>
/// What a debug run adds to the game: the test scene (<c>--scene TestCards</c>) after the game's scenes, and in the
/// game scene the debug keys with their dispatcher and the debug overlays. The desktop program loads this assembly
/// only with <c>--debug</c>, so a player's run makes none of it.
/// </summary>
public static class DebugTools
{
    /// <summary>Runs after the game's own build list is set: the game's hooks run before those of what references it.</summary>
    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    public static void ExtendBuildList()
    {
        var scenes = SceneManager.BuildList.Select(scene => scene.Name == GameScenes.Game ? new GameSceneWithTools(scene) : scene);
        SceneManager.SetBuildList([.. scenes, TestCards.Scene()]);
    }

    /// <summary>Adds the debug keys and overlays to the game scene; <paramref name="board"/> is what the board views swap out.</summary>
    public static DebugKeyDispatcher Place(SceneObject? board)
    {
        new SceneObject(nameof(ProfileDebugLine)).AddComponent<ProfileDebugLine>();
        var errors = new SceneObject(nameof(DebugErrorKey)).AddComponent<DebugErrorKey>();
        var ads = new SceneObject(nameof(DebugAdvertisementKey)).AddComponent<DebugAdvertisementKey>();
        var centre = new SceneObject(nameof(DebugBoardCentre)).AddComponent<DebugBoardCentre>();
        var fireworks = centre.fireworks = new SceneObject(nameof(DebugFireworksKey)).AddComponent<DebugFireworksKey>();
        var camera = centre.camera = new SceneObject(nameof(DebugCameraKeys)).AddComponent<DebugCameraKeys>();
        var effects = centre.effects = new SceneObject(nameof(DebugEffectKeys)).AddComponent<DebugEffectKeys>();
        var draws = new SceneObject(nameof(DebugDrawCount)).AddComponent<DebugDrawCount>();
        var gallery = new SceneObject(nameof(TileGalleryKey)).AddComponent<TileGalleryKey>();
        gallery.board = board;
        var row = new SceneObject(nameof(TileCellRowKey)).AddComponent<TileCellRowKey>();
        row.board = board;
        return new SceneObject(nameof(DebugKeyDispatcher)).AddComponent<DebugKeyDispatcher>()
            .Bind(DebugQualityKeys.High, () => DebugQualityKeys.Apply(DebugQualityKeys.High))
            .Bind(DebugQualityKeys.Medium, () => DebugQualityKeys.Apply(DebugQualityKeys.Medium))
            .Bind(DebugQualityKeys.Low, () => DebugQualityKeys.Apply(DebugQualityKeys.Low))
            .Bind(DebugCameraKeys.ZoomIn, () => camera.Step(1))
            .Bind(DebugCameraKeys.ZoomOut, () => camera.Step(-1))
            .Bind(DebugCameraKeys.Centre, camera.CentreOnTarget)
            .Bind(DebugCameraKeys.Orbit, camera.OrbitQuarter)
            .Bind(DebugEffectKeys.HintKey, effects.ShowHint)
            .Bind(DebugEffectKeys.TokenKey, effects.FlyTokens)
            .Bind(DebugDrawCount.Key, draws.ToggleBatching)
            .Bind(TileCellRowKey.BuildKey, row.BuildOnRow)
            .Bind(TileCellRowKey.Key, row.Press)
            .Bind(DebugAdvertisementKey.Key, ads.Press)
            .Bind(DebugErrorKey.AlertKey, errors.ShowAlert)
            .Bind(TileGalleryKey.Key, gallery.Press)
            .Bind(DebugErrorKey.Key, errors.ShowError)
            .Bind(AudioTestToneKey, () => AudioTestTone.Play())
            .Bind(DebugFireworksKey.Key, fireworks.Press)
            .Bind(ProbeTileAnimation.Key, centre.ToggleProbe);
    }

    /// <summary>Lets a person hear that the sound device works.</summary>
    public const Platform.Input.KeyCode AudioTestToneKey = Platform.Input.KeyCode.F9;

    /// <summary>The game scene as the game builds it, then the debug tools in it.</summary>
    sealed class GameSceneWithTools(SceneDefinition game) : SceneDefinition(game.Name)
    {
        public override void Build(Scene scene)
        {
            game.Build(scene);
            Place(scene.GetRootObjects().FirstOrDefault(root => root.Name == GameStage.RootName));
        }
    }
}
