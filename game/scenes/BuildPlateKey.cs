using Platform.Input;
using Platform.Objects;

namespace Durnavell.Scenes;

/// <summary>Until the game screen has its Build button: Enter builds the selected tile.</summary>
public sealed class BuildPlateKey : Behaviour
{
    public const KeyCode Key = KeyCode.Enter;

    protected override void Update()
    {
        if (InputState.Current.GetKeyDown(Key))
            LevelManager.Manager()?.BuildPlate();
    }
}
