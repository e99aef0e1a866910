/*
 * Builds a sound's filter chain, writes parameter sets to it, and runs the filter curves that
 * accompany a start or a stop. Load must come first, because it assigns the definition and the
 * components that the other methods look for. A behaviour from the definition goes through
 * OnBehaviour to a fade, a jump or a sampled step, each of which resets the previous filter, looks
 * up its runner and makes it activeFilter. Update advances that runner, and its curve writes back
 * through the Filter overloads. The field stopping holds a stop whose fade is still running, and
 * ResetActiveFilter completes it before another filter can take over.
 */
using Platform.Audio;
using Platform.Objects;

namespace Lanternmoth.Engine;

// The filter side: the chain built from the definition, parameter sets, and the filter steps and behaviours.
public partial class AudioObject
{
    /// <summary>
    /// One runner per filter curve, filled by TryFilter when first needed and emptied in Awake,
    /// since a runner is tied to the copy it drives.
    /// </summary>
    Dictionary<AudioFilterIdentity, CurveCore?> filterCores = [];
    /// <summary>
    /// The runner that Update advances and SetPause holds. It stays set after its curve ends, until
    /// another filter replaces it.
    /// </summary>
    CurveCore? activeFilter;
    /// <summary>
    /// The completion of a stop still waiting for its fade, or null when no stop is pending.
    /// </summary>
    Action? stopping;

    /// <summary>
    /// Also stands in for a missing end of a filter curve, so such a curve blends from or towards
    /// these values.
    /// </summary>
    public AudioData.Data SettingsData => asset.IsAlive() ? asset.Settings : AudioData.DefaultData;

    public bool IsFilterPlaying => activeFilter is { IsPlaying: true };

    /// <summary>Builds the source and the filter chain from the definition, once, on the template.</summary>
    public void Load(AudioAsset definition)
    {
        asset = definition;
        source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.Clip = definition.Clip;
        source.PlayOnAwake = false;
        source.Loop = definition.Loop;
        source.Stop();
        var settings = definition.Settings;
        // A stable sort: filters of equal priority keep the record order.
        var chain = new (bool Active, int Priority, Action Add)[]
        {
            (settings.chorus.active, settings.chorus.priority, () => chorusFilter = Filter<AudioChorusFilter>()),
            (settings.distortion.active, settings.distortion.priority, () => distortionFilter = Filter<AudioDistortionFilter>()),
            (settings.echo.active, settings.echo.priority, () => echoFilter = Filter<AudioEchoFilter>()),
            (settings.highpass.active, settings.highpass.priority, () => highPassFilter = Filter<AudioHighPassFilter>()),
            (settings.lowpass.active, settings.lowpass.priority, () => lowPassFilter = Filter<AudioLowPassFilter>()),
        };
        // The order of adding is the order in which the sound passes through the filters. With
        // echo at priority 3 and lowpass at 5, echo is added first; giving lowpass priority 0
        // would put it ahead.
        foreach (var link in chain.Where(link => link.Active).OrderBy(link => link.Priority))
            link.Add();
        // Has to follow the chain, because a record whose filter component does not exist yet is
        // skipped.
        SetSetting(settings);
        SetPause(false);
    }

    T Filter<T>() where T : Component, new() => GetComponent<T>() ?? SceneObject.AddComponent<T>();

    /// <summary>Applies a parameter set, record by record, where the record is set and the copy has that part.</summary>
    public void SetSetting(AudioData.Data data) => ((AudioFilterCurve.IInterface)this).Filter(data);

    /// <summary>
    /// Reached from SetSetting and from a running filter curve. An inactive record changes nothing,
    /// so the last volume and pitch stay in force rather than falling back to defaults.
    /// </summary>
    public void Filter(AudioData.SourceData data)
    {
        if (!data.active || !source.IsAlive())
            return;
        source.Volume = data.volume;
        source.Pitch = data.pitch;
    }

    public void Filter(AudioData.ChorusData data)
    {
        if (!data.active || !chorusFilter.IsAlive())
            return;
        chorusFilter.DryMix = data.dryMix;
        chorusFilter.WetMix1 = data.wetMix1;
        chorusFilter.WetMix2 = data.wetMix2;
        chorusFilter.WetMix3 = data.wetMix3;
        chorusFilter.Delay = data.delay;
        chorusFilter.Rate = data.rate;
        chorusFilter.Depth = data.depth;
    }

    public void Filter(AudioData.DistortionData data)
    {
        if (data.active && distortionFilter.IsAlive())
            distortionFilter.DistortionLevel = data.distortionLevel;
    }

    public void Filter(AudioData.EchoData data)
    {
        if (!data.active || !echoFilter.IsAlive())
            return;
        echoFilter.Delay = data.delay;
        echoFilter.DecayRatio = data.decayRatio;
        echoFilter.DryMix = data.dryMix;
        echoFilter.WetMix = data.wetMix;
    }

    public void Filter(AudioData.HighpassData data)
    {
        if (!data.active || !highPassFilter.IsAlive())
            return;
        highPassFilter.CutoffFrequency = data.cutoffFrequency;
        highPassFilter.HighpassResonanceQ = data.highpassResonance;
    }

    public void Filter(AudioData.LowpassData data)
    {
        if (!data.active || !lowPassFilter.IsAlive())
            return;
        lowPassFilter.CutoffFrequency = data.cutoffFrequency;
        lowPassFilter.LowpassResonanceQ = data.lowpassResonance;
    }

    /// <summary>The runner of a filter curve of the definition; true when the identity is one of them (the runner may still be none).</summary>
    public bool TryFilter(AudioFilterIdentity? identity, out CurveCore? runner)
    {
        runner = null;
        if (!asset.IsAlive() || identity is null)
            return false;
        var curves = asset.Filters;
        // The runners are rebuilt when their number differs from the definition's curves. Curves
        // that are gone or have no identity are left out, and of two with an equal identity the
        // later one is kept.
        if (filterCores.Count == 0 || filterCores.Count != curves.Count)
        {
            filterCores.Clear();
            foreach (var curve in curves)
            {
                if (curve.IsAlive() && curve.Identity is { } key)
                    filterCores[key] = NewCore(curve, this);
            }
        }
        return filterCores.TryGetValue(identity, out runner);
    }

    public static CurveCore NewCore(AbstractCurve curve, Component target) => new(curve, target) { Continuously = true };

    /// <summary>
    /// Drops the running filter back to its start. A stop that was waiting on it is never lost: the copy is
    /// released at once, as if its fade had ended; true then.
    /// </summary>
    public bool ResetActiveFilter()
    {
        if (activeFilter != null)
        {
            activeFilter.Begin(AbstractCurve.Direction.Forward);
            activeFilter.Pause = false;
        }
        if (stopping is not { } pending)
            return false;
        // Cleared before the call, so that code run by the completion cannot find the same stop
        // and complete it again.
        stopping = null;
        pending();
        return true;
    }

    public void FilterIn(AudioFilterIdentity? filter, Action? callback) => Fade(filter, callback, true);

    public void FilterOut(AudioFilterIdentity? filter, Action? callback) => Fade(filter, callback, false);

    void Fade(AudioFilterIdentity? filter, Action? callback, bool forward)
    {
        // The reset comes first, so the previous filter is dropped even when the new identity is
        // unknown. If the reset completed a stop, the copy may already be back in its pool and
        // must not start a fade. Either way the callback runs at once, so its caller is not left
        // waiting.
        if (ResetActiveFilter() || !TryFilter(filter, out var runner))
        {
            callback?.Invoke();
            return;
        }
        activeFilter = runner;
        if (runner == null)
        {
            callback?.Invoke();
            return;
        }
        if (forward)
            runner.Forward(callback);
        else
            runner.Backward(callback);
        // A fade started on a paused copy is held until SetPause resumes it.
        runner.Pause = pause;
    }

    public void FilterBegin(AudioFilterIdentity? filter) => Show(filter, runner => runner.Begin(AbstractCurve.Direction.Forward));

    public void FilterEnd(AudioFilterIdentity? filter) => Show(filter, runner => runner.End(AbstractCurve.Direction.Backward));

    /// <summary>
    /// Takes no callback, because nothing is waited for; OnBehaviour runs its own callback right
    /// after.
    /// </summary>
    void Show(AudioFilterIdentity? filter, Action<CurveCore> show)
    {
        if (ResetActiveFilter() || !TryFilter(filter, out var runner))
            return;
        activeFilter = runner;
        if (runner == null)
            return;
        show(runner);
        runner.Pause = pause;
    }

    public void FilterLinear(AudioFilterIdentity? filter) => Step(filter, definition => definition.LinearFactor());

    public void FilterRandom(AudioFilterIdentity? filter) => Step(filter, definition => definition.RandomFactor());

    /// <summary>
    /// A true answer from TryFilter means the asset is alive, which is why the factor can be taken
    /// from it unchecked.
    /// </summary>
    void Step(AudioFilterIdentity? filter, Func<AudioAsset, PercentValue> factor)
    {
        if (ResetActiveFilter() || !TryFilter(filter, out var runner))
            return;
        activeFilter = runner;
        // The memory advances only for a curve the sound has.
        runner?.Sample(factor(asset!), AbstractCurve.Direction.Forward);
    }

    /// <summary>Runs one start or stop behaviour; the callback runs when it completes.</summary>
    public void OnBehaviour(AudioAsset.FilterBehaviour behaviour, Action? callback)
    {
        var filter = behaviour.identity;
        // PlayIn and PlayOut hand the callback to the fade and return. The other cases finish
        // immediately and fall through to the call below, as does a value with no case, so a stop
        // without a fade completes at once.
        switch (behaviour.behaviour)
        {
            case AudioAsset.Behaviour.PlayIn: FilterIn(filter, callback); return;
            case AudioAsset.Behaviour.PlayOut: FilterOut(filter, callback); return;
            case AudioAsset.Behaviour.Begin: FilterBegin(filter); break;
            case AudioAsset.Behaviour.End: FilterEnd(filter); break;
            case AudioAsset.Behaviour.Linear: FilterLinear(filter); break;
            case AudioAsset.Behaviour.Random: FilterRandom(filter); break;
        }
        callback?.Invoke();
    }

    public void OnDidPlay(Action? callback)
    {
        // Runs before the start behaviour, so the caller does not wait for a fade in.
        callback?.Invoke();
        if (asset.IsAlive())
            OnBehaviour(asset.BehaviourOnPlay, null);
    }

    /// <summary>Runs the stop behaviour; when it completes the callback runs and the definition's settings come back.</summary>
    public void OnWillStop(Action? callback)
    {
        // Complete can be reached from the runner and through stopping; this flag lets only the
        // first arrival count.
        var done = false;
        void Complete()
        {
            if (done)
                return;
            done = true;
            // Each OnWillStop call has its own Complete, so this clears the field only if it holds
            // this very stop and leaves another call's pending stop alone.
            if (stopping == Complete)
                stopping = null;
            callback?.Invoke();
            // Comes after the callback, in which AudioManager stops the source and returns the
            // copy to its pool. Restoring earlier would bring a faded sound back to full settings
            // while still audible; not restoring would start the next use with the faded values.
            SetSetting(SettingsData);
        }
        if (!asset.IsAlive())
        {
            Complete();
            return;
        }
        OnBehaviour(asset.BehaviourOnStop, Complete);
        // Stored only when the behaviour is still running. A second stop with a PlayOut behaviour
        // first completes this one through ResetActiveFilter, then completes itself without a new
        // fade.
        if (!done)
            stopping = Complete;
    }

    public void ClearAudioAssetData()
    {
        if (asset.IsAlive())
            asset.ClearBehaviourData();
    }
}
