namespace Platform.Plugins;

/// <summary>The static methods of one Java class, as a C# stand-in answers them.</summary>
public interface IJavaStatics
{
    /// <summary>Runs the named static method; throws <see cref="JavaException"/> for a method the class lacks.</summary>
    object? CallStatic(string methodName, object?[] args);
}
