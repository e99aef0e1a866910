/*
 * Lets a group of effects be handled as one. Bake collects the objects below that carry an effect;
 * from then on commands go through Each, yes-or-no questions through Any, and durations and times
 * through Largest. These three walk allSystems from the end and use TrySystem to skip entries that
 * no longer resolve to an effect. Bake has to run, or the list has to be stored, before the
 * container drives anything.
 */
using System.Numerics;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Drives every effect on the objects below it, in the engine's children order.</summary>
public class EffectContainerSystem : AbstractEffectSystem
{
    /// <summary>Stored in reverse of the children order and walked from the end.</summary>
    public List<Transform> allSystems = [];

    public override void Bake()
    {
        // Emptied first, so baking again rebuilds the list instead of adding to it. The list holds
        // transforms, and the Contains test keeps an object with two effects from being listed
        // twice.
        allSystems.Clear();
        foreach (var system in GetComponentsInChildren<IEffectSystem>(true))
        {
            // Not its own object: an effect beside the container would be reached through the container again.
            if (system is Component component && component.Transform != Transform && !allSystems.Contains(component.Transform))
                allSystems.Add(component.Transform);
        }
        // Children found as A, B, C are stored as C, B, A; walking from the last index down then
        // reaches A first.
        allSystems.Reverse();
    }

    public override int Layer
    {
        get => SceneObject.Layer;
        set
        {
            SceneObject.Layer = value;
            Each(system => system.Layer = value);
        }
    }

    public override void Play() => Each(static system => system.Play());

    public override void Stop(StopBehaviour behaviour) => Each(system => system.Stop(behaviour));

    public override void Pause() => Each(static system => system.Pause());

    public override void Clear() => Each(static system => system.Clear());

    public override bool IsAlive() => Any(static system => system.IsAlive());

    public override bool IsPlaying() => Any(static system => system.IsPlaying());

    public override float Duration() => Largest(static system => system.Duration());

    public override float Time() => Largest(static system => system.Time());

    public override void EmitParts(bool isEmit) => Each(system =>
    {
        // An effect that doesn't hand out the parts interface is passed over.
        if (system.TryGetExtension<IEffectSystemParts>(out var parts))
            parts!.EmitParts(isEmit);
    });

    public override void ShiftParts(Vector3 shift) => Each(system =>
    {
        if (system.TryGetExtension<IEffectSystemParts>(out var parts))
            parts!.ShiftParts(shift);
    });

    /// <summary>
    /// False for a destroyed transform or one without an effect. The component is looked up at each
    /// call, so the list needs no update when an effect is swapped on its object.
    /// </summary>
    bool TrySystem(int index, out IEffectSystem system)
    {
        var transform = allSystems[index];
        system = transform.IsAlive() ? transform.GetComponent<IEffectSystem>()! : null!;
        return system != null;
    }

    void Each(Action<IEffectSystem> action)
    {
        for (var i = allSystems.Count - 1; i >= 0; i--)
        {
            if (TrySystem(i, out var system))
                action(system);
        }
    }

    /// <summary>
    /// Stops at the first effect that answers true; with no usable entry the answer is false.
    /// </summary>
    bool Any(Func<IEffectSystem, bool> test)
    {
        for (var i = allSystems.Count - 1; i >= 0; i--)
        {
            if (TrySystem(i, out var system) && test(system))
                return true;
        }
        return false;
    }

    float Largest(Func<IEffectSystem, float> value)
    {
        // The floor is 0, which is also the answer for an empty list; values 1.5 and 3 give 3.
        var largest = 0f;
        for (var i = allSystems.Count - 1; i >= 0; i--)
        {
            if (TrySystem(i, out var system))
                largest = Math.Max(largest, value(system));
        }
        return largest;
    }
}
