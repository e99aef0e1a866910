
namespace Durnavell.Debug.Cards;

/// <summary>On the test card: while the toggle on this object is on, the button cannot be used.</summary>
public sealed class LockToggle : Behaviour
{
    public GUIButton? button;

    Toggle? toggle;

    protected override void OnEnable()
    {
        toggle = GetComponent<Toggle>();
        if (toggle != null)
            toggle.ValueChanged += Lock;
    }

    protected override void OnDisable()
    {
        if (toggle != null)
            toggle.ValueChanged -= Lock;
    }

    void Lock(bool on)
    {
        if (button != null)
            button.Interact = !on;
    }
}
