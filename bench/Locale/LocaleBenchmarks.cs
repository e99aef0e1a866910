using System.Collections;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;

namespace Durnavell.Bench;

/// <summary>
/// A 5,000-row language table: what parsing it costs in all, against what the main thread pays when the table is
/// prepared at start-up (queuing the work, then taking the finished table); the parse itself runs on a worker.
/// </summary>
[MemoryDiagnoser]
public class LocaleBenchmarks
{
    const int Rows = 5000;

    Platform.Loop.Engine? engine;
    LocaleGlobal global = null!;
    LocaleAsset asset = null!;
    string text = "";
    IEnumerator prepare = null!;
    IEnumerator parse = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Platform.Loop.Engine();
        var builder = new StringBuilder();
        for (var i = 0; i < Rows; i++)
            builder.Append("screen_text_").Append(i).Append(",\"Text number ").Append(i).Append(", with a comma\\nand a second line\"\n");
        text = builder.ToString();
        global = DataAsset.CreateInstance<LocaleGlobal>();
        asset = DataAsset.CreateInstance<LocaleAsset>();
        asset.Language = SystemLanguage.English;
        asset.source = new TextAsset(text);
    }

    [GlobalCleanup]
    public void Cleanup() => engine?.Quit();

    [Benchmark(Baseline = true)]
    public int ParseOnOneThread() => new LocaleTable(SystemLanguage.English, TableUtils.FromStringTable(text, TableUtils.Separator.Comma)).Count;

    [IterationSetup(Target = nameof(MainThreadQueues))]
    public void Fresh() => prepare = global.InternalPrepare(asset);

    /// <summary>The main thread's first step: registering the languages, capturing the text and queuing the parse.</summary>
    [Benchmark]
    public bool MainThreadQueues()
    {
        prepare.MoveNext();
        parse = (IEnumerator)prepare.Current!;
        return parse.MoveNext();
    }

    [IterationCleanup(Target = nameof(MainThreadQueues))]
    public void Drain()
    {
        WaitForWorker();
        prepare.MoveNext();
    }

    [IterationSetup(Target = nameof(MainThreadTakes))]
    public void Parsed()
    {
        Fresh();
        MainThreadQueues();
        WaitForWorker();
    }

    /// <summary>The main thread's last step, once the worker has finished: keeping the new table.</summary>
    [Benchmark]
    public bool MainThreadTakes() => prepare.MoveNext();

    // Each poll is what a frame pays while the worker runs: one flag test.
    void WaitForWorker()
    {
        while (parse.MoveNext())
            Thread.Yield();
    }
}
