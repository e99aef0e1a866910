using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>Debug mode: F6 hides and shows the toolkit test card with its HUD bar and popup, so the board beneath it can be seen.</summary>
public sealed class DebugCardKey : Behaviour
{
    public const KeyCode Key = KeyCode.F6;

    /// <summary>The card and the layers it shows things on.</summary>
    public SceneObject?[] objects = [];

    public void Press()
    {
        foreach (var o in objects)
            o?.SetActive(!o.ActiveSelf);
    }
}
