using Durnavell.Integrations;
using Platform.Audio;
using Platform.Scenes;

namespace Durnavell.Scenes;

/// <summary>The game scene: its launcher and, in order after it, the managers.</summary>
public sealed class GameScene() : SceneDefinition(GameScenes.Game)
{
    public override void Build(Scene scene)
    {
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        launcher.sceneUI = new SceneMode(GameScenes.Interface);
        // First: sending the debug log must not depend on any other manager.
        new SceneObject(nameof(DebugManager)).AddComponent<DebugManager>();
        // Every manager after it may read the sheets in its own load.
        new SceneObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        // The board's cells come from the shared pools.
        new SceneObject(nameof(PoolManager)).AddComponent<PoolManager>();
        // The backend answers the services the others ask at load; the request queue must exist before the
        // profile manager, which stops updating without it.
        new SceneObject(nameof(StandaloneManager)).AddComponent<StandaloneManager>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        new SceneObject(nameof(ProfileManager)).AddComponent<ProfileManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        // Listens for the profile manager's welcome, which the launch flow raises after every manager has loaded.
        new SceneObject(nameof(GoalsManager)).AddComponent<GoalsManager>();
        new SceneObject(nameof(TapticManager)).AddComponent<TapticManager>();
        new SceneObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        new SceneObject(nameof(ApplovinManager)).AddComponent<ApplovinManager>();
        new SceneObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        new SceneObject(nameof(AdjustManager)).AddComponent<AdjustManager>();
        new SceneObject(nameof(AmplitudeManager)).AddComponent<AmplitudeManager>();
        ByteBrewManager.Create();
        GameStage.Build();
        // Sounds are heard from the main camera; without a listener nothing plays.
        var listener = new SceneObject(nameof(CameraListener));
        listener.AddComponent<CameraListener>().audioListener = listener.AddComponent<AudioListener>();
        new SceneObject(nameof(GameMusic)).AddComponent<GameMusic>();
    }
}
