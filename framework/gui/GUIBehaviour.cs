using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Base component of every GUI class: knows its own element rectangle.</summary>
public abstract class GUIBehaviour : Behaviour
{
    RectTransform? rectTransform;

    /// <summary>The element's rectangle on the same object, looked up again once the cached one is destroyed.</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (!rectTransform.IsAlive())
                rectTransform = GetComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>An editor-time hook run before the component is saved; empty here.</summary>
    public virtual void OnEditorBeforeSerialize()
    {
    }
}
