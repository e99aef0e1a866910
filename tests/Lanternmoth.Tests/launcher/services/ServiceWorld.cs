using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher.Services;

/// <summary>
/// A fresh engine, an empty preference store and every facade made and registered anew, as start-up does; the
/// service table is an asset made in code, bound on demand, and managers run under a real game launcher.
/// </summary>
sealed class ServiceWorld : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("services").FullName;

    public ServiceWorld(IClock? clock = null)
    {
        Engine = new FrameEngine(clock);
        Application.PersistentDataPath = folder;
        ServiceApplication.Create();
        ServiceConfig.Create();
        ServiceFacebook.Create();
        ServiceAdvertisement.Create();
        ServiceAuthenticate.Create();
        ServiceCategory.Create();
        ServiceDatabase.Create();
        ServiceDeeplink.Create();
        ServiceLeaderboard.Create();
        ServiceMessaging.Create();
        ServiceProfile.Create();
        Table = DataAsset.CreateInstance<ServiceGlobal>();
    }

    public FrameEngine Engine { get; }

    public ServiceGlobal Table { get; }

    /// <summary>Binds every facade through the table, as the table's preparation does.</summary>
    public ServiceWorld Bind()
    {
        Table.BindServices();
        return this;
    }

    /// <summary>Puts one manager of each type in the scene, then the launcher, and runs frames until it has launched.</summary>
    public GameLauncher Launch(params Type[] managers)
    {
        foreach (var type in managers)
            new SceneObject(type.Name).AddComponent(type);
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        for (var i = 0; i < 60 && !launcher.IsLaunched; i++)
            Frame();
        Assert.True(launcher.IsLaunched);
        return launcher;
    }

    public static T Manager<T>() where T : GameLauncher.AbstractManager =>
        GameLauncher.Manager(typeof(T).Name, out var manager) ? (T)manager! : throw new InvalidOperationException(typeof(T).Name);

    public void Frame() => Engine.Step(1f / 60f);

    public void Dispose()
    {
        if (!Engine.QuitRequested)
            Engine.Quit();
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }
}
