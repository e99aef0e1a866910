using Durnavell.Effects;
using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>Debug mode: F10 fires the victory fireworks over the board; again, they start over.</summary>
public sealed class DebugFireworksKey : Behaviour
{
    public const KeyCode Key = KeyCode.F10;

    /// <summary>
    /// How far above the board's middle the fireworks burst, in front of the camera: low enough to stay clear of the
    /// guide's bubble over the top of the playing room.
    /// </summary>
    public static readonly Vector3 Over = new(0f, 2f, 0f);

    /// <summary>Where the fireworks burst; the board's middle cell sets it when a board loads.</summary>
    public Vector3 position = Over;

    ParticleSystem? fireworks;

    public void Press()
    {
        if (!EngineObjectExtensions.IsAlive(fireworks))
        {
            var template = Resources.Load<SceneObject>(EffectTemplates.VictoryFireworks);
            if (template is null)
                return;
            fireworks = Instantiate(template, position, Rotation.Identity).GetComponent<ParticleSystem>();
            if (fireworks is null)
                return;
        }
        fireworks.Transform.Position = position;
        fireworks.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        fireworks.Play();
        Lanternmoth.Engine.AudioManager.TryPlay(AudioSettings.GuiPopupVictoryFireworks);
    }
}
