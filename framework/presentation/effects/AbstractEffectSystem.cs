using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>What every effect component shares: the layer of its own object and handing itself out as an extension.</summary>
public abstract class AbstractEffectSystem : GameBehaviour, IEffectSystem, IEffectSystemParts
{
    public abstract int Layer { get; set; }

    public abstract void Play();

    public abstract void Stop(StopBehaviour behaviour);

    public abstract void Pause();

    public abstract void Clear();

    public abstract bool IsAlive();

    public abstract bool IsPlaying();

    public abstract float Duration();

    public abstract float Time();

    public abstract void EmitParts(bool isEmit);

    public abstract void ShiftParts(Vector3 shift);

    public bool TryGetExtension<T>(out T? extension) where T : class
    {
        extension = this as T;
        return extension != null;
    }

    /// <summary>Fills the lists that an authoring tool would store with the object; templates call it when they are built.</summary>
    public virtual void Bake()
    {
    }
}
