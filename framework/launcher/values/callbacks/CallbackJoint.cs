namespace Lanternmoth.Engine;

/// <summary>Starts every step at once and fires the final callback when the last pending one reports done.</summary>
public sealed class CallbackJoint : CallbackValue
{
    Action? fire;
    readonly List<Action<Action>> actions = [];

    public override void Action(Action<Action>? action)
    {
        if (action is null)
        {
            FinalCheck();
            return;
        }
        actions.Add(action);
        action(CallbackChain.Once(() =>
        {
            actions.Remove(action);
            FinalCheck();
        }));
    }

    public override void Fire(Action? final)
    {
        if (fire is not null)
            return;
        fire = final;
        FinalCheck();
    }

    void FinalCheck()
    {
        if (actions.Count > 0 || fire is null)
            return;
        var final = fire;
        fire = null;
        final();
    }
}
