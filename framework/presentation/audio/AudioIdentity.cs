namespace Lanternmoth.Engine;

/// <summary>The name key of one sound.</summary>
[Serializable]
public sealed class AudioIdentity(string name) : ValueIdentity(name)
{
    public static readonly AudioIdentity Null = new(InternalNull);

    /// <summary>A missing identity, or one whose name is missing, empty or "null", is the null sound.</summary>
    public static bool IsNullSound(AudioIdentity? identity) =>
        identity is null || string.IsNullOrEmpty(identity.Name) || identity.IsNull();
}
