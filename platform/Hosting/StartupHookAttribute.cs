namespace Platform.Hosting;

public enum StartupPhase
{
    /// <summary>First of all, once the main-thread synchronisation context is installed.</summary>
    Earliest,

    /// <summary>Once the program's assemblies are loaded.</summary>
    AfterAssembliesLoaded,

    /// <summary>Just before the first scene loads.</summary>
    BeforeFirstScene,
}

/// <summary>Marks a static method without parameters that the host calls at start-up in the given phase.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute(StartupPhase phase) : Attribute
{
    public StartupPhase Phase { get; } = phase;
}
