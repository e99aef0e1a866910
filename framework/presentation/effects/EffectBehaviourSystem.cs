/*
 * Turns the object's lifecycle into effect commands. Awake, OnEnable and OnDisable each pass their
 * own setting to Perform, which looks up the effect through System and makes the matching call.
 */
namespace Lanternmoth.Engine;

/// <summary>Plays, stops or clears the effect on the same object as the object wakes, is enabled and is disabled.</summary>
public class EffectBehaviourSystem : GameBehaviour
{
    public enum Behaviour
    {
        None = 0,
        Play = 1,
        Stop = 2,
        StopAndClear = 3,
        Clear = 4,
    }

    public Behaviour onAwake = Behaviour.None;
    public Behaviour onEnable = Behaviour.Play;
    public Behaviour onDisable = Behaviour.Stop;
    [NonSerialized] IEffectSystem? system;

    /// <summary>
    /// Looked up on first use and then kept. A null result is not kept, so the lookup runs again at
    /// the next call.
    /// </summary>
    public IEffectSystem? System => system ??= GetComponent<IEffectSystem>();

    protected override void Awake()
    {
        base.Awake();
        Perform(onAwake);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Perform(onEnable);
    }

    protected override void OnDisable()
    {
        // Comes before the base call, so the effect gets its command ahead of the base class's own
        // disabling.
        Perform(onDisable);
        base.OnDisable();
    }

    void Perform(Behaviour behaviour)
    {
        var target = System;
        if (target == null)
            return;
        // None matches no case, so that moment leaves the effect as it is.
        switch (behaviour)
        {
            case Behaviour.Play:
                target.Play();
                break;
            case Behaviour.Stop:
                target.Stop(StopBehaviour.StopEmitting);
                break;
            case Behaviour.StopAndClear:
                target.Stop(StopBehaviour.StopEmittingAndClear);
                break;
            case Behaviour.Clear:
                target.Clear();
                break;
        }
    }
}
