using System.Collections;
using Platform.Loop;

namespace Platform.Routines;

/// <summary>A wait that the routine runner understands by its type (not stepped like a routine).</summary>
public abstract class YieldInstruction;

/// <summary>Waits the given seconds of scaled game time (never resumes while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;

    public override string ToString() => $"WaitForSeconds({Seconds})";
}

/// <summary>Resumes after the render phase of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override string ToString() => "WaitForEndOfFrame";
}

/// <summary>Resumes after the FixedUpdate of the next fixed step; frames without a fixed step do not resume it.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public override string ToString() => "WaitForFixedUpdate";
}

/// <summary>
/// A wait that the runner asks at once and then once per frame, resuming on the first answer of false.
/// It is also a routine of one repeated step, so routine helpers can step it in place.
/// </summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool KeepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => KeepWaiting;

    public virtual void Reset()
    {
    }
}

/// <summary>Waits the given seconds of real time, whatever the time scale. Reusable: each wait starts afresh.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : CustomYieldInstruction
{
    double? until;

    public float Seconds { get; set; } = seconds;

    public override bool KeepWaiting
    {
        get
        {
            var now = Time.RealtimeSinceStartup;
            until ??= now + Seconds;
            if (now < until)
                return true;
            until = null;
            return false;
        }
    }

    public override void Reset() => until = null;

    public override string ToString() => $"WaitForSecondsRealtime({Seconds})";
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>The waits by name, shared where they carry no state: <c>yield return Wait.EndOfFrame;</c>.</summary>
public static class Wait
{
    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    public static readonly WaitForFixedUpdate FixedUpdate = new();

    public static WaitForSeconds ForSeconds(float seconds) => new(seconds);

    public static WaitForSecondsRealtime ForSecondsRealtime(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
