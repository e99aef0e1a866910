namespace Lanternmoth.Engine;

/// <summary>Names one filter curve of a sound.</summary>
public sealed class AudioFilterIdentity(string name) : ValueIdentity(name);
