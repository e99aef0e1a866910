namespace Lanternmoth.Engine;

/// <summary>Sessions and play time of a profile.</summary>
public interface IProfileStatistics
{
    long CountGameSessions { get; }

    TimeSpan TimeAllSessions { get; }

    void LaunchSession(DateTime dateTime);
}
