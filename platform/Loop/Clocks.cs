using System.Diagnostics;

namespace Platform.Loop;

/// <summary>The source of real time for the engine, in seconds from an arbitrary start.</summary>
public interface IClock
{
    double Seconds { get; }

    /// <summary>The wall clock (UTC) of this clock's engine: the system's unless the clock pins it.</summary>
    DateTime UtcNow => DateTime.UtcNow;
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

    /// <summary>When set, the wall clock is pinned here at <see cref="Seconds"/> zero and moves only with it.</summary>
    public DateTime? UtcStart { get; set; }

    /// <summary>With <see cref="UtcStart"/>: the wall clock stays there however far the seconds move.</summary>
    public bool UtcStill { get; set; }

    public DateTime UtcNow => UtcStart is { } start ? (UtcStill ? start : start + TimeSpan.FromSeconds(Seconds)) : DateTime.UtcNow;

    public void Advance(double seconds) => Seconds += seconds;
}
