namespace Lanternmoth.Engine;

/// <summary>The identity by which code finds an analytics event; equal by name.</summary>
[Serializable]
public sealed class EventIdentity(string name) : ValueIdentity(name);
