namespace Lanternmoth.Engine;

/// <summary>Gate of a conditional log line: a mute name a tester can switch in the debug menu, and a run-time test.</summary>
public readonly struct DebugCondition
{
    public readonly string? nameCondition;
    public readonly Func<bool>? funcCondition;

    public DebugCondition(string? name, bool condition)
    {
        nameCondition = name;
        funcCondition = condition ? Pass : Refuse;
    }

    public DebugCondition(string? name, Func<bool>? function)
    {
        nameCondition = name;
        funcCondition = function;
    }

    public DebugCondition(Func<bool>? function)
    {
        nameCondition = null;
        funcCondition = function;
    }

    /// <summary>False while the condition's name is muted; a nameless condition is never muted.</summary>
    public bool Prefs => !DebugGlobal.Mute(nameCondition);

    public bool Func => funcCondition?.Invoke() ?? true;

    /// <summary>The function is asked only when the name is not muted, so a muted count is not used up.</summary>
    public bool True => Prefs && Func;

    public static implicit operator DebugCondition(bool condition) => new(null, condition);

    /// <summary>Passes the first <paramref name="count"/> evaluations; every copy shares the one counter.</summary>
    public static implicit operator DebugCondition(int count) => new(new Counter(count).Next);

    public static explicit operator bool(DebugCondition condition) => condition.True;

    static bool Pass() => true;

    static bool Refuse() => false;

    sealed class Counter(int count)
    {
        int passed;

        public bool Next()
        {
            if (passed >= count)
                return false;
            passed++;
            return true;
        }
    }
}
