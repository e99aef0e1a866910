using System.Text;

namespace Lanternmoth.Tests;

/// <summary>Keeps only what one thread writes; other tests' workers may write to the shared console meanwhile.</summary>
sealed class ThreadWriter(int thread) : TextWriter
{
    readonly StringBuilder text = new();

    public override Encoding Encoding => Encoding.UTF8;

    public string Text
    {
        get
        {
            lock (text)
                return text.ToString();
        }
    }

    public override void Write(char value) => Write(value.ToString());

    public override void Write(string? value)
    {
        if (Environment.CurrentManagedThreadId != thread)
            return;
        lock (text)
            text.Append(value);
    }
}
