namespace Platform.Input;

/// <summary>A script line that does not read; a run refuses it with <see cref="InputScript.FailureExitCode"/>.</summary>
public sealed class InputScriptLineException(int line, string message) : FormatException(message)
{
    /// <summary>The line, counting from 1.</summary>
    public int Line { get; } = line;
}
