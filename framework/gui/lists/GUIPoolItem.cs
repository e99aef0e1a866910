namespace Lanternmoth.Engine;

/// <summary>The base of every item a <see cref="GUIPool"/> shows; interactable when created.</summary>
public class GUIPoolItem : GUIInteractable
{
}
