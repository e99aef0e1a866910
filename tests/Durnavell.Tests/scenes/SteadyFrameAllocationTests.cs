using System.Reflection;
using Platform.App;
using Platform.Hosting;
using Platform.Loop;
using Platform.Rendering;

namespace Durnavell.Tests.Scenes;

public class SteadyFrameAllocationTests
{
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 300;

    /// <summary>Counts what the main thread allocated from the render phase of one frame to that of a later one.</summary>
    sealed class AllocationMeter(int from, int to) : IFrameRenderer
    {
        readonly RecordingRenderer recording = new();
        long start;

        public long Bytes { get; private set; } = -1;

        public void Render(Engine engine)
        {
            recording.Render(engine);
            if (engine.FrameCount == from)
                start = GC.GetAllocatedBytesForCurrentThread();
            else if (engine.FrameCount == to)
                Bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        }
    }

    [Fact]
    public void A_warmed_up_game_allocates_nothing_per_frame()
    {
        var data = Directory.CreateTempSubdirectory("durnavell-steady-").FullName;
        var meter = new AllocationMeter(WarmUpFrames, WarmUpFrames + MeasuredFrames);
        var options = new HostOptions { Batch = true, Frames = WarmUpFrames + MeasuredFrames + 1, DataDirectory = data };
        var host = new HeadlessHost(options, new ManualClock(), meter);
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            Assert.Equal(0, host.Run(new[] { "Platform", "Lanternmoth.Runtime", "Durnavell" }.Select(name => Assembly.Load(new AssemblyName(name)))));
        }
        finally
        {
            Console.SetOut(console);
            Application.PersistentDataPath = null!;
            Directory.Delete(data, recursive: true);
        }

        Assert.Equal(0, meter.Bytes);
    }
}
