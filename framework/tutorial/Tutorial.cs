namespace Lanternmoth.Engine;

/// <summary>The tutorial engine's types.</summary>
public static partial class Tutorial
{
    /// <summary>The tutorial values the profile keeps between runs.</summary>
    public interface ITutorialProfile
    {
        bool TutorialPass { get; set; }

        string? TutorialCheckpoint { get; set; }

        string? TutorialFeature { get; set; }
    }
}
