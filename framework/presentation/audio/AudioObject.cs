using Platform.Audio;
using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// One pooled copy of a sound: its audio source, the filters its definition switches on (in chain order), and the
/// filter runners that blend its parameters.
/// </summary>
public partial class AudioObject : GameBehaviour, AudioFilterCurve.IInterface
{
    int uid;
    // Built once on the template and carried into every pooled copy.
    [Authored] AudioAsset? asset;
    [Authored] AudioSource? source;
    [Authored] AudioChorusFilter? chorusFilter;
    [Authored] AudioDistortionFilter? distortionFilter;
    [Authored] AudioEchoFilter? echoFilter;
    [Authored] AudioHighPassFilter? highPassFilter;
    [Authored] AudioLowPassFilter? lowPassFilter;
    Transform? thisTransform;
    Transform? targetTransform;
    bool pause;

    public int Uid => uid;

    public AudioIdentity Identity => asset.IsAlive() ? asset.Identity : AudioIdentity.Null;

    public AudioAsset? Asset => asset;

    /// <summary>Playing, or paused by request.</summary>
    public bool IsPlaying => source.IsAlive() && (source.IsPlaying || pause);

    public bool Loop => source.IsAlive() && source.Loop;

    public bool Mute => source.IsAlive() && source.Mute;

    public bool Pause => pause;

    public Transform? Target => targetTransform;

    public AudioSource? Source => source;

    public override Transform Transform => thisTransform.IsAlive() ? thisTransform : thisTransform = base.Transform;

    public int PoolThreshold => asset.IsAlive() ? asset.PoolThreshold : 0;

    /// <summary>The filters in the order the sound passes through them.</summary>
    public IReadOnlyList<AudioFilter> FilterChain => GetComponents<AudioFilter>();

    /// <summary>A template copy of the sound, parked under <paramref name="parent"/>.</summary>
    public static AudioObject New(AudioAsset asset, Transform parent)
    {
        var o = new SceneObject(asset.Name);
        var copy = o.GetComponent<AudioObject>() ?? o.AddComponent<AudioObject>();
        o.Transform.SetParent(parent, false);
        o.Transform.ExtResetLocal(parent);
        copy.Load(asset);
        return copy;
    }

    protected override void Awake()
    {
        base.Awake();
        thisTransform = base.Transform;
        // A pooled copy is cloned from the template: its runners must drive the copy, not the template.
        filterCores = [];
        activeFilter = null;
        stopping = null;
    }

    protected override void OnEnable() => StopSource();

    protected override void OnDisable() => StopSource();

    protected override void OnDestroy()
    {
        StopSource();
        if (source.IsAlive())
            source.Enabled = false;
        base.OnDestroy();
    }

    protected override void Update() => activeFilter?.Append(Time.DeltaTime);

    protected override void LateUpdate()
    {
        if (targetTransform.IsAlive() && Transform.IsAlive())
            Transform.Position = targetTransform.Position;
    }

    public void Set(Transform? parent, Transform? target, bool mute, bool loop, int newUid)
    {
        uid = newUid;
        if (Transform.IsAlive())
            Transform.SetParent(parent, false);
        targetTransform = target;
        SetMute(mute);
        SetLoop(loop);
        SetPause(false);
    }

    public void Play()
    {
        if (source.IsAlive())
            source.Play();
    }

    public void Stop() => StopSource();

    public void SetMute(bool mute)
    {
        if (source.IsAlive())
            source.Mute = mute;
    }

    public void SetLoop(bool loop)
    {
        if (source.IsAlive())
            source.Loop = loop;
    }

    /// <summary>Pauses or resumes a playing copy together with its running filter.</summary>
    public void SetPause(bool value)
    {
        if (value == pause || !source.IsAlive() || !IsPlaying)
            return;
        pause = value;
        if (value)
            source.Pause();
        else
            source.UnPause();
        if (activeFilter != null)
            activeFilter.Pause = value;
    }

    void StopSource()
    {
        if (source.IsAlive())
            source.Stop();
    }
}
