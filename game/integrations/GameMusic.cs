using Lanternmoth.Engine;
using Platform.Input;
using Platform.Objects;

namespace Durnavell.Integrations;

/// <summary>
/// Until the screens play it, the music loops from the moment the sound manager is up; M mutes or unmutes it
/// (the flag is stored, so it holds at the next start).
/// </summary>
public sealed class GameMusic : Behaviour
{
    public const KeyCode MuteKey = KeyCode.M;

    int music;

    protected override void Update()
    {
        if (!AudioManager.TryManager(out var manager) || manager is not { IsStart: true })
            return;
        if (music == 0 || !manager.IsPlaying(music))
            music = manager.Play(AudioSettings.MainMusic, ambient: true);
        if (InputState.Current.GetKeyDown(MuteKey))
            manager.MuteAmbient(!manager.IsMuteAmbient());
    }
}
