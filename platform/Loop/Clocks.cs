using System.Diagnostics;

namespace Platform.Loop;

/// <summary>The source of real time for the engine, in seconds from an arbitrary start.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>Real time from the system's monotonic timer.</summary>
public sealed class SystemClock : IClock
{
    readonly long start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>Time that moves only when told: <see cref="Engine.Step"/> advances it by each frame's delta.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}
