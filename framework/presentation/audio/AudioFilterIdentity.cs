namespace Lanternmoth.Engine;

/// <summary>The name key of one filter curve of a sound.</summary>
[Serializable]
public sealed class AudioFilterIdentity(string name) : ValueIdentity(name);
