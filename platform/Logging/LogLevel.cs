/*
 * Grades log severity in ascending order, Info 0 to Error 2.
 */
namespace Platform.Logging;

/// <summary>
/// LogType numbers differently (Error is 0), so a cast between them changes the meaning.
/// </summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
