/*
 * Guards calls on an effect reference that may be null or destroyed, by asking Live before
 * touching the system.
 */
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Effect operations that do nothing, or answer false, without a live system.</summary>
public static class EffectExtension
{
    public static void ExtPlay<T>(this T? system) where T : class, IEffectSystem
    {
        if (Live(system))
            system!.Play();
    }

    public static void ExtStop<T>(this T? system, StopBehaviour behaviour) where T : class, IEffectSystem
    {
        if (Live(system))
            system!.Stop(behaviour);
    }

    public static bool ExtIsPlaying<T>(this T? system) where T : class, IEffectSystem => Live(system) && system!.IsPlaying();

    /// <summary>
    /// Typed as EngineObject, the check asks whether the object still exists, not the effect's own
    /// IsAlive. Other implementations only need to be non-null.
    /// </summary>
    static bool Live(IEffectSystem? system) => system is EngineObject engineObject ? engineObject.IsAlive() : system != null;
}
