namespace Lanternmoth.Engine;

/// <summary>
/// Accumulates time toward a goal: the owner appends the elapsed time, the update callback sees every step
/// and the fire callback runs once when the goal is reached.
/// </summary>
public sealed class FireTimer
{
    bool reach;
    readonly float target;
    float pass;
    Action<FireTimer>? update;
    Action<FireTimer>? fire;
    readonly int uid = Guid.NewGuid().GetHashCode();

    public static readonly FireTimer None = new(0f, null, null);

    public FireTimer(float target, Action<FireTimer>? update, Action<FireTimer>? fire)
        : this(target, 0f, update, fire)
    {
    }

    public FireTimer(float target, float pass, Action<FireTimer>? update, Action<FireTimer>? fire)
    {
        this.target = target;
        this.pass = pass;
        this.update = update;
        this.fire = fire;
    }

    public static FireTimer More(float goal, Action<FireTimer>? more) => new(goal, null, more);

    public static FireTimer Double(float goal, Action<FireTimer>? update, Action<FireTimer>? final) => new(goal, update, final);

    public static FireTimer Double(float goal, float pass, Action<FireTimer>? update, Action<FireTimer>? final) =>
        new(goal, pass, update, final);

    public float Pass => pass;

    public float Left => target - pass;

    public bool Reach => reach;

    public PercentValue Percent => PercentValue.Clamp(pass, target);

    /// <summary>A random number drawn for this timer, so owners can tell timers apart.</summary>
    public int Uid => uid;

    /// <summary>Adds time; false when the goal had already been reached (then nothing is called).</summary>
    public bool Append(float add)
    {
        if (reach)
            return false;
        if (pass < target)
            pass += add;
        if (pass >= target)
        {
            var lastUpdate = update;
            var lastFire = fire;
            pass = target;
            reach = true;
            // Cleared before the calls: a callback that appends again gets false and nothing runs twice.
            update = null;
            fire = null;
            lastUpdate?.Invoke(this);
            lastFire?.Invoke(this);
        }
        else
        {
            update?.Invoke(this);
        }
        return true;
    }

    /// <summary>Appends the whole goal once more; true when the goal had not been reached before.</summary>
    public bool Final()
    {
        if (reach)
            return false;
        Append(target);
        return true;
    }
}
