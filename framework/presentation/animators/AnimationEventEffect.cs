using Platform.Animation;
using System.Diagnostics.CodeAnalysis;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Lets animation clips play, stop, pause and resume a particle effect.</summary>
public class AnimationEventEffect : GameBehaviour
{
    public EffectParticleSystem? system;

    // The effect's own IsAlive asks about particles; this asks whether the component still exists.
    [MemberNotNullWhen(true, nameof(system))]
    bool Live => EngineObjectExtensions.IsAlive(system);

    public void Play(AnimationEvent animationEvent)
    {
        if (!Live)
            return;
        system.Stop(StopBehaviour.StopEmittingAndClear);
        system.Play();
    }

    public void Stop(AnimationEvent animationEvent)
    {
        if (Live)
            system.Stop(StopBehaviour.StopEmittingAndClear);
    }

    public void Pause(AnimationEvent animationEvent)
    {
        if (Live)
            system.Stop(StopBehaviour.StopEmitting);
    }

    public void Resume(AnimationEvent animationEvent)
    {
        if (Live)
            system.Play();
    }
}
