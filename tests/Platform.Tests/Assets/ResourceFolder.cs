/*
 * Sets up and tears down the shared state that resource tests need. The constructor points the
 * static Resources and EngineLog at this instance, tests add files with Write and read Log, and
 * Dispose undoes the set-up. Because that state is static, two instances must not be in use at
 * once.
 */
using Platform.Assets;
using Platform.Logging;
using Platform.Loop;

namespace Platform.Tests.Assets;

/// <summary>A fresh engine and a temporary resource folder; records the engine log's lines.</summary>
public class ResourceFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "durnavell-res-" + Guid.NewGuid().ToString("N"));

    public Engine Engine { get; } = new();

    public List<(LogLevel Level, string Text)> Log { get; } = [];

    public ResourceFolder()
    {
        Directory.CreateDirectory(Root);
        Resources.DestroyAll();
        Resources.Root = Root;
        EngineLog.PlayerLog = TextWriter.Null;
        EngineLog.Logged += Record;
    }

    void Record(LogLevel level, string text, object? context) => Log.Add((level, text));

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Steps frames until the operation is done (work from workers lands on the main thread).</summary>
    public void StepUntil(Func<bool> done)
    {
        // The ten-second limit turns an operation that never ends into a failed assertion instead
        // of a hang; done is asked once more after the loop.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            Engine.Step(0.01f);
        }
        Assert.True(done());
    }

    public virtual void Dispose()
    {
        EngineLog.Logged -= Record;
        EngineLog.PlayerLog = null!;
        Resources.DestroyAll();
        Resources.Root = null!;
        Directory.Delete(Root, recursive: true);
    }
}
