namespace Lanternmoth.Engine;

/// <summary>Runs its steps one after another; the next starts from inside the previous one's done callback.</summary>
public sealed class CallbackChain : CallbackValue
{
    Action? fire;
    readonly Queue<Action<Action>> actions = new();
    Action<Action>? active;

    public override void Action(Action<Action>? action)
    {
        if (action is null)
        {
            FinalCheck();
            return;
        }
        actions.Enqueue(action);
        Dequeue();
    }

    public override void Fire(Action? final)
    {
        if (fire is not null)
            return;
        fire = final;
        FinalCheck();
    }

    void Dequeue()
    {
        if (active is not null)
            return;
        if (!actions.TryDequeue(out var step))
        {
            FinalCheck();
            return;
        }
        active = step;
        step(Once(() =>
        {
            active = null;
            Dequeue();
        }));
    }

    void FinalCheck()
    {
        if (actions.Count > 0 || active is not null || fire is null)
            return;
        // Cleared before the call, so the final callback may start a new round with Fire.
        var final = fire;
        fire = null;
        final();
    }

    // A step that reported done twice would otherwise start two steps at once.
    internal static Action Once(Action done)
    {
        var called = false;
        return () =>
        {
            if (called)
                return;
            called = true;
            done();
        };
    }
}
