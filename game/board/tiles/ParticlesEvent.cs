using System.Collections;
using Platform.Routines;

/// <summary>Announces each burst of the particle system beside it: once per enable, and once per cycle when it loops.</summary>
public class ParticlesEvent : GameBehaviour
{
    [NonSerialized] public ParticleSystem? system;
    [NonSerialized] public bool waitLoop;

    public event Action? OnBeginEmitting;

    protected override void Awake()
    {
        base.Awake();
        system = GetComponent<ParticleSystem>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        waitLoop = false;
        NewWait();
    }

    protected override void OnDisable()
    {
        waitLoop = false;
        StopAllCoroutines();
        base.OnDisable();
    }

    protected override void Update()
    {
        // A looping system that has emptied starts its next cycle: wait for that cycle's first particle.
        if (EngineObjectExtensions.IsAlive(system) && system.Main.Loop && waitLoop && system.ParticleCount == 0)
        {
            waitLoop = false;
            NewWait();
        }
    }

    void NewWait()
    {
        StopAllCoroutines();
        StartCoroutine(WaitEmitting());
    }

    IEnumerator WaitEmitting()
    {
        yield return new WaitUntil(() => EngineObjectExtensions.IsAlive(system) && system.ParticleCount > 0);
        OnBeginEmitting?.Invoke();
        waitLoop = true;
    }
}
