namespace Lanternmoth.Engine;

/// <summary>Names one sound of the catalogue.</summary>
public sealed class AudioIdentity(string name) : ValueIdentity(name);
