namespace Lanternmoth.Engine;

/// <summary>A one-shot multicast callback: invoking it clears it first, so each callback runs once.</summary>
public struct ValueAction(Action? action)
{
    public Action? Actions = action;

    public static implicit operator ValueAction(Action? action) => new(action);

    public static ValueAction operator +(ValueAction value, Action? action) => new(value.Actions + action);

    public void Invoke()
    {
        var actions = Actions;
        // Cleared before the calls, so a callback may hold on again for the next round.
        Actions = null;
        actions?.Invoke();
    }
}
