namespace Platform.Logging;

/// <summary>The kind of a message of the main-thread log callback.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
