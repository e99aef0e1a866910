namespace Lanternmoth.Engine;

/// <summary>
/// Runs callback steps (functions handed a done callback that they call once their work is over)
/// and fires one final callback when every step has reported done.
/// </summary>
public abstract class CallbackValue
{
    public abstract void Action(Action<Action>? action);

    public abstract void Fire(Action? final);
}
