namespace Platform.Logging;

/// <summary>A listener of the main-thread log messages: the text, the stack trace where one is kept, and the kind.</summary>
public delegate void LogCallback(string message, string stackTrace, LogType type);
