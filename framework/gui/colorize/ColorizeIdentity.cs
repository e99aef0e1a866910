namespace Lanternmoth.Engine;

/// <summary>The name of a colour state, such as "InteractableActive" or "purchase_unavailable".</summary>
[Serializable]
public sealed class ColorizeIdentity(string name) : ValueIdentity(name);
