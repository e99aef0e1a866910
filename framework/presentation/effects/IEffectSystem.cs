namespace Lanternmoth.Engine;

/// <summary>What <see cref="IEffectSystem.Stop"/> does with what is already drawn.</summary>
public enum StopBehaviour
{
    /// <summary>Stop emitting and remove the live particles at once.</summary>
    StopEmittingAndClear = 0,
    /// <summary>Stop emitting and let the live particles finish.</summary>
    StopEmitting = 1,
}

/// <summary>Every visual effect, started, stopped and queried the same way whatever draws it.</summary>
public interface IEffectSystem
{
    /// <summary>The rendering layer of the effect's objects.</summary>
    int Layer { set; }

    void Play();

    void Stop(StopBehaviour behaviour);

    void Pause();

    /// <summary>Removes everything drawn and keeps the playing state.</summary>
    void Clear();

    /// <summary>Something is still drawn or will be.</summary>
    bool IsAlive();

    bool IsPlaying();

    /// <summary>Seconds of one cycle.</summary>
    float Duration();

    /// <summary>Seconds into the cycle.</summary>
    float Time();

    bool TryGetExtension<T>(out T? extension) where T : class;
}

/// <summary>What the container asks of the systems below it.</summary>
public interface IEffectSystemParts
{
    /// <summary>Switches emission on or off without stopping.</summary>
    void EmitParts(bool isEmit);

    /// <summary>Moves everything already emitted by a world-space offset.</summary>
    void ShiftParts(System.Numerics.Vector3 shift);
}
