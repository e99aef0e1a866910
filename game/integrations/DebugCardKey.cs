using Platform.Input;
using Platform.Objects;

namespace Durnavell.Integrations;

/// <summary>Debug mode: F6 hides and shows the toolkit test card with its HUD bar and popup, so the board beneath it can be seen.</summary>
public sealed class DebugCardKey : Behaviour
{
    public const KeyCode Key = KeyCode.F6;

    /// <summary>The card and the layers it shows things on.</summary>
    public SceneObject?[] objects = [];

    protected override void Update()
    {
        if (!InputState.Current.GetKeyDown(Key))
            return;
        foreach (var o in objects)
            o?.SetActive(!o.ActiveSelf);
    }
}
