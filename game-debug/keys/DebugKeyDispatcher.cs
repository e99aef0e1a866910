using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>
/// Reads the debug keys of <see cref="DebugKeys.Table"/> from the input state, so a script presses them as a person
/// does, and runs what each is bound to. A letter of the debug menu's chord, held with its Left Shift, is the chord's.
/// </summary>
public sealed class DebugKeyDispatcher : Behaviour
{
    public const string Sender = nameof(DebugKeyDispatcher);

    readonly List<(KeyCode Key, Action Press)> bindings = [];

    /// <summary>The keys bound here, in binding order.</summary>
    public IEnumerable<KeyCode> Bound => bindings.Select(binding => binding.Key);

    /// <summary>Binds a key of the table to its action.</summary>
    public DebugKeyDispatcher Bind(KeyCode key, Action press)
    {
        if (!DebugKeys.Contains(key))
            throw new ArgumentException("Not a debug key of the table: " + key, nameof(key));
        bindings.Add((key, press));
        return this;
    }

    protected override void Update()
    {
        var input = InputState.Current;
        foreach (var (key, press) in bindings)
        {
            if (!input.GetKeyDown(key) || DebugGlobal.HoldsChordKey(input, key))
                continue;
            DebugLog.Log(Sender, "Key <" + key + ">");
            press();
        }
    }
}
