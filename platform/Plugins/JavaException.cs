namespace Platform.Plugins;

/// <summary>A failed call into the Java side: a missing class or method, or an error thrown there.</summary>
public sealed class JavaException : Exception
{
    public JavaException()
    {
    }

    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
