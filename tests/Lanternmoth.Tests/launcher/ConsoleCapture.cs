namespace Lanternmoth.Tests.Launcher;

/// <summary>Collects what is written to standard output while it lives.</summary>
sealed class ConsoleCapture : IDisposable
{
    readonly TextWriter previous = Console.Out;
    readonly StringWriter writer = new();

    public ConsoleCapture() => Console.SetOut(TextWriter.Synchronized(writer));

    public string Text => writer.ToString();

    public string[] Lines => Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetOut(previous);
}
