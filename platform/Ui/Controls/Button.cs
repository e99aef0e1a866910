namespace Platform.Ui;

/// <summary>A control that raises <see cref="Clicked"/> when a left press and release land on it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        Clicked?.Invoke();
    }
}
