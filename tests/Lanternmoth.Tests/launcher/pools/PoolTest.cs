using Platform.Logging;
using Platform.Objects;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher.Pools;

/// <summary>A fresh engine per test, templates built the way the asset system keeps them, and the log lines written.</summary>
public abstract class PoolTest : IDisposable
{
    readonly EngineLogCapture log = new();

    protected PoolTest() => Engine = new FrameEngine();

    protected FrameEngine Engine { get; }

    public sealed class TileItem : Behaviour
    {
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    public sealed class SoundItem : Behaviour;

    /// <summary>An inactive template object carrying a <see cref="TileItem"/>.</summary>
    protected static SceneObject Template(string name = "Tile")
    {
        var template = new SceneObject(name);
        template.AddComponent<TileItem>();
        template.SetActive(false);
        return template;
    }

    protected IEnumerable<string> Lines(LogLevel level) => log.Lines.Where(line => line.level == level).Select(line => line.text);

    protected void Frame() => Engine.Step(1f / 60f);

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    public void Dispose()
    {
        log.Dispose();
        if (!Engine.QuitRequested)
            Engine.Quit();
        GC.SuppressFinalize(this);
    }
}
