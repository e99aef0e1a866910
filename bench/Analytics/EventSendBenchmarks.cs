using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Assets;

namespace Durnavell.Bench;

/// <summary>
/// One asset event with four values sent to one subscriber, as the analytics managers send: the caller's value
/// list is made once, so anything allocated here is the event model's own. The target is none, under 1 µs a send.
/// </summary>
[MemoryDiagnoser]
public class EventSendBenchmarks
{
    Platform.Loop.Engine? engine;
    EventAsset asset = null!;
    object?[] values = [];
    object?[] valuesInList = [];
    long received;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Platform.Loop.Engine();
        asset = DataAsset.CreateInstance<EventAsset>();
        asset.eventIdentity = new EventIdentity("button_restart");
        asset.eventName = "button_restart";
        asset.eventProperties.AddRange(
        [
            new EventProperty("level", EventProperty.Type.Int),
            new EventProperty("tiles", EventProperty.Type.Int),
            new EventProperty("sound", EventProperty.Type.Boolean),
            new EventProperty("mode", EventProperty.Type.String),
        ]);
        values = [12, 40, true, "ab-2"];
        valuesInList = [new List<object?> { 12, 40 }, true, "ab-2"];
        EventAsset.OnSend += Receive;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EventAsset.OnSend -= Receive;
        engine?.Quit();
    }

    void Receive(EventData data) => received += data.Time + data.Properties.Count;

    [Benchmark(Baseline = true)]
    public long FourValues()
    {
        asset.Send(1_700_000_000, values);
        return received;
    }

    /// <summary>The same four values, two of them inside a list that the send pours out.</summary>
    [Benchmark]
    public long FourValuesTwoInAList()
    {
        asset.Send(1_700_000_000, valuesInList);
        return received;
    }
}
