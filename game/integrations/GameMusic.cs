using Platform.Input;

namespace Durnavell.Integrations;

/// <summary>M mutes or unmutes the music the controller's flows play (the flag is stored, so it holds at the next start).</summary>
public sealed class GameMusic : Behaviour
{
    public const KeyCode MuteKey = KeyCode.M;

    protected override void Update()
    {
        if (!AudioManager.TryManager(out var manager) || manager is not { IsStart: true })
            return;
        if (InputState.Current.GetKeyDown(MuteKey))
            manager.MuteAmbient(!manager.IsMuteAmbient());
    }
}
