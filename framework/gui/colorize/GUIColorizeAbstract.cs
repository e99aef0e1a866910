namespace Lanternmoth.Engine;

/// <summary>The base of the colourizers: holds the current colour state and applies a state that differs from it.</summary>
public abstract class GUIColorizeAbstract : GUIBehaviour, IStaticInitialize
{
    public static readonly ColorizeIdentity Default = new("Default");

    public ColorizeIdentity? stateCurrent = Default;

    public ColorizeIdentity? State => stateCurrent;

    /// <summary>The one entry point of every user; an equal state does nothing.</summary>
    public virtual void UpdateState(ColorizeIdentity? state)
    {
        if (state == stateCurrent)
            return;
        stateCurrent = state;
        ApplyState(state);
    }

    public abstract void ApplyState(ColorizeIdentity? state);
}
