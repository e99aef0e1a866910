/*
 * Takes tokens from a pool at a steady interval, sends each from one point to another and puts it
 * back when its flight ends. Play sets the interval and callbacks; Append, driven by Update or
 * directly by an owner, then emits, ages the emission and advances the tokens. tempParticles holds
 * the tokens in flight and outlives the emission, so flights go on after isPlaying turns false.
 * Play, enabling, disabling and a clearing Stop empty the list at once through ReturnAll.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using EngineTime = Platform.Loop.Time;

namespace Lanternmoth.Engine;

/// <summary>Emits pooled tokens one after another over its emission time and flies each along its path.</summary>
public class EffectTransformsSystem : GameBehaviour
{
    public EffectTransformsParticle? blueprint;
    public Transform? root;
    public bool ignoreMonoUpdate;
    public bool useUnscaledTime;
    public float emitDelayMin;
    public float emitDelayMax;
    public float delayRandomStep = 0.01f;
    public float durationTime = 0.35f;
    public float emissionRate = 5f;
    public bool loop;
    public Transform? transformBegin;
    public Transform? transformFinish;

    [NonSerialized] bool isPlaying;
    [NonSerialized] bool isPause;
    [NonSerialized] float duration;
    [NonSerialized] float emitTimer;
    [NonSerialized] float emitInterval;
    [NonSerialized] Vector3? cachedPointBegin;
    [NonSerialized] Vector3? cachedPointFinish;
    [NonSerialized] Action? playCallback;
    [NonSerialized] Action? aliveCallback;
    [NonSerialized] PoolReferBlueprint? pool;
    [NonSerialized] public readonly List<EffectTransformsParticle> tempParticles = [];

    public bool IsPlaying => isPlaying;

    /// <summary>Any token in flight.</summary>
    public bool IsAlive => tempParticles.Count > 0;

    public bool Pause { get => isPause; set => isPause = value; }

    public Vector3 PointPathBegin
    {
        // The transform is read once and its position kept, so moving it later does not shift the
        // path; disabling or enabling the component drops the cached value, while Play keeps it.
        get => cachedPointBegin ??= transformBegin.IsAlive() ? transformBegin.Position : Vector3.Zero;
        set => cachedPointBegin = value;
    }

    public Vector3 PointPathFinish
    {
        get => cachedPointFinish ??= transformFinish.IsAlive() ? transformFinish.Position : Vector3.Zero;
        set => cachedPointFinish = value;
    }

    protected override void Awake()
    {
        base.Awake();
        // The pool size is the number of tokens the rate gives over one emission, rounded up: 0.35
        // s at 5 per second is 1.75, so 2.
        if (blueprint.IsAlive())
            pool = PoolReferBlueprint.Create(blueprint, root.IsAlive() ? root : Transform, (int)MathF.Ceiling(durationTime * emissionRate));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetRun();
        ReturnAll();
        cachedPointBegin = cachedPointFinish = null;
    }

    protected override void OnDisable()
    {
        isPlaying = false;
        duration = emitTimer = emitInterval = 0f;
        cachedPointBegin = cachedPointFinish = null;
        ReturnAll();
        base.OnDisable();
    }

    /// <summary>
    /// Starts emitting: <paramref name="particles"/> tokens spread over the emission time (0 or less: the rate);
    /// <paramref name="alive"/> runs once no token is left in flight, <paramref name="play"/> when emission ends.
    /// </summary>
    public void Play(Action? alive, Action? play, int particles)
    {
        ResetRun();
        ReturnAll();
        aliveCallback = alive;
        playCallback = play;
        // With the default 0.35 s, 7 tokens give an interval of 0.05 s; with a count of 0 the rate
        // of 5 gives 0.2 s.
        emitInterval = particles > 0 ? durationTime / particles : 1f / emissionRate;
        isPlaying = true;
    }

    public void Stop(StopBehaviour behaviour)
    {
        isPlaying = false;
        duration = emitTimer = 0f;
        // Both callbacks are dropped without being run, so a stopped effect reports neither its
        // end nor its last landing.
        playCallback = aliveCallback = null;
        if (behaviour == StopBehaviour.StopEmittingAndClear)
            ReturnAll();
    }

    protected override void Update()
    {
        // Pause holds back only this automatic advance; a direct call to Append still moves
        // everything.
        if (!ignoreMonoUpdate && !isPause)
            Append(useUnscaledTime ? EngineTime.UnscaledDeltaTime : EngineTime.DeltaTime);
    }

    /// <summary>One advance: at most one emission, then every flight.</summary>
    public void Append(float delta)
    {
        if (isPlaying)
        {
            // ResetRun leaves the timer at 0, so the first advance after Play emits straight away,
            // and the new token already receives this delta in the loop below.
            if (duration >= 0f && emitTimer <= 0f)
                Emit();
            duration += delta;
            emitTimer -= delta;
            if (duration >= durationTime)
            {
                isPlaying = false;
                if (loop)
                    duration = 0f;
                Once(ref playCallback);
            }
        }
        // Runs from the end so that RemoveAt shifts only entries already visited.
        for (var i = tempParticles.Count - 1; i >= 0; i--)
        {
            var particle = tempParticles[i];
            if (particle.IsAlive() && particle.IsPlaying)
            {
                particle.UpdateParticle(delta);
                continue;
            }
            tempParticles.RemoveAt(i);
            // A destroyed token is only dropped from the list. A living one gets back the neutral
            // turn and scale its curve changed, ready for its next flight.
            if (particle.IsAlive())
            {
                particle.LocalRotation = Quaternion.Identity;
                particle.LocalScale = Vector3.One;
                pool.ExtPush(particle);
            }
        }
        // Emission comes earlier in the same advance, so a token popped on the first one keeps the
        // list from looking finished here.
        if (tempParticles.Count == 0)
            Once(ref aliveCallback);
    }

    /// <summary>A start delay in whole random steps between the minimum and the maximum.</summary>
    public float NextStartDelay()
    {
        // From 0.1 to 0.2 in steps of 0.03 gives 3.33, rounded up to 4 steps; a k of 2 then yields
        // 0.16. A maximum not above the minimum gives no steps, and the minimum is returned.
        var steps = (int)MathF.Ceiling((emitDelayMax - emitDelayMin) / delayRandomStep);
        var k = steps > 0 ? EngineRandom.Range(0, steps) : 0;
        return emitDelayMin + delayRandomStep * k;
    }

    void Emit()
    {
        if (!pool.ExtPop(out EffectTransformsParticle? particle) || particle == null)
            return;
        particle.SceneObject.SetActive(true);
        tempParticles.Add(particle);
        particle.Forward(PointPathBegin, PointPathFinish, NextStartDelay());
        // Set only after a successful pop: when the pool yields nothing, the timer stays at or
        // below 0 and the next advance tries again.
        emitTimer = emitInterval;
    }

    void ResetRun()
    {
        isPlaying = false;
        duration = emitTimer = emitInterval = 0f;
    }

    void ReturnAll()
    {
        foreach (var particle in tempParticles)
        {
            if (particle.IsAlive())
                pool.ExtPush(particle);
        }
        tempParticles.Clear();
    }

    static void Once(ref Action? callback)
    {
        // The field is emptied before the call, so a callback that starts a new Play keeps the
        // callback it registers there.
        var last = callback;
        callback = null;
        last?.Invoke();
    }
}
