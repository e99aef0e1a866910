namespace Lanternmoth.Engine;

/// <summary>
/// A GUI component with an interactable flag. Its events come as twins: the <c>On...</c> form is raised while
/// <see cref="Interact"/> is true at the moment of raising, the <c>Non...</c> form otherwise.
/// </summary>
public abstract class GUIInteractable : GUIBehaviour
{
    public bool interact = true;

    /// <summary>Raised on every write of <see cref="Interact"/>, also when the value stays the same.</summary>
    public event Action? OnStateChange { add => stateChange.Add(value); remove => stateChange.Remove(value); }

    readonly HandlerList<Action> stateChange = new();

    public virtual bool Interact
    {
        get => interact;
        set
        {
            interact = value;
            FireSetState();
        }
    }

    public virtual void FireSetState() => stateChange.Raise();
}
