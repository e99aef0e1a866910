using Platform.Assets;

namespace Lanternmoth.Tests.Data.Sheets;

/// <summary>A resource folder of its own for one test, with a fresh engine to step.</summary>
class SheetResources : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lanternmoth-sheets-" + Guid.NewGuid().ToString("N"));

    public Platform.Loop.Engine Engine { get; } = new();

    public SheetResources()
    {
        Directory.CreateDirectory(Root);
        Resources.DestroyAll();
        Resources.Root = Root;
    }

    public static string TypeName<T>() => typeof(T).FullName + ", " + typeof(T).Assembly.GetName().Name;

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Steps frames until the routine is over or ten seconds of wall time have passed.</summary>
    public void StepUntil(Func<bool> done)
    {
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
        Resources.DestroyAll();
        Resources.Root = null!;
        Directory.Delete(Root, recursive: true);
    }
}
