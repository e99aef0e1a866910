using Platform.Input;
using Platform.Objects;

namespace Durnavell.Integrations;

/// <summary>Debug mode: F6 hides and shows the toolkit test card, so the board beneath it can be seen.</summary>
public sealed class DebugCardKey : Behaviour
{
    public const KeyCode Key = KeyCode.F6;

    public SceneObject? card;

    protected override void Update()
    {
        if (card != null && InputState.Current.GetKeyDown(Key))
            card.SetActive(!card.ActiveSelf);
    }
}
