using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Base component of every GUI class.</summary>
public abstract class GUIBehaviour : Behaviour
{
    /// <summary>An editor-time hook run before the component is saved; empty here.</summary>
    public virtual void OnEditorBeforeSerialize()
    {
    }
}
