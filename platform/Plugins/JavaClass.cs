namespace Platform.Plugins;

/// <summary>
/// A handle on a class of the Java side, by its full name. There is no Java runtime on the desktop: the
/// "classes" are C# implementations registered under their Java names, so a call on a name nobody registered
/// fails as a missing class would.
/// </summary>
public sealed class JavaClass
{
    static readonly Dictionary<string, IJavaStatics> registered = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    public JavaClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>What a call on a class nobody registered fails with, before the class's name.</summary>
    public const string ClassNotFound = "java.lang.ClassNotFoundException: ";

    /// <summary>Whether the class is registered: a caller that asks first need not pay for the exception.</summary>
    public bool Exists
    {
        get
        {
            lock (gate)
                return registered.ContainsKey(ClassName);
        }
    }

    /// <summary>Makes <paramref name="implementation"/> answer the static calls of <paramref name="className"/>, replacing an earlier one.</summary>
    public static void Register(string className, IJavaStatics implementation)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(implementation);
        lock (gate)
            registered[className] = implementation;
    }

    /// <summary>Removes the class; false when it was not registered.</summary>
    public static bool Unregister(string className)
    {
        lock (gate)
            return registered.Remove(className);
    }

    /// <summary>Calls a static method and reads its answer as <typeparamref name="T"/>.</summary>
    /// <exception cref="JavaException">The class is not there, the method is unknown, it failed, or its answer is not a <typeparamref name="T"/>.</exception>
    public T? CallStatic<T>(string methodName, params object?[] args)
    {
        IJavaStatics? implementation;
        lock (gate)
            registered.TryGetValue(ClassName, out implementation);
        if (implementation == null)
            throw new JavaException(ClassNotFound + ClassName);
        object? answer;
        try
        {
            answer = implementation.CallStatic(methodName, args);
        }
        catch (JavaException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new JavaException(ClassName + "." + methodName + ": " + e.Message, e);
        }
        return answer switch
        {
            null => default,
            T value => value,
            _ => throw new JavaException(ClassName + "." + methodName + " answered " + answer.GetType().Name + ", not " + typeof(T).Name),
        };
    }
}
