namespace Platform.Plugins;

/// <summary>
/// A C# object that implements a Java interface, named by its full name; the Java side calls its methods by
/// name through <see cref="Invoke"/>.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName)
    {
        ArgumentNullException.ThrowIfNull(interfaceName);
        InterfaceName = interfaceName;
    }

    public string InterfaceName { get; }

    /// <summary>Runs the named interface method; throws <see cref="JavaException"/> for a method the interface lacks.</summary>
    public abstract object? Invoke(string methodName, params object?[] args);
}
