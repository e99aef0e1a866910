using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The one service that makes sound: a pool per sound of the catalogue, starts and stops queued and carried out
/// together in the late pass, a cap per sound, and two stored mute flags (one-shots and ambient sounds).
/// </summary>
public partial class AudioManager : AbstractManager<AudioManager>
{
    public const string PREFS_AUDIO_KEY = "prefs_mute_audio";
    public const string AudiosName = "Audios";
    const string NoPool = "Can't find pool audio = ";

    /// <summary>One queued start.</summary>
    public readonly record struct AudioValues(string Key, int Uid, bool Music, Transform? Target);

    [Serializable]
    public struct AudioPrefs
    {
        public bool isMuteSound;
        public bool isMuteAmbient;
    }

    // The running engine's: a new engine starts with none.

    static Transform? poolTransform

    {

        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;

        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;

    }


    sealed class EngineHeld

    {

        public Transform? Value;

    }

    readonly Dictionary<string, PoolReferBlueprint> pools = new(StringComparer.Ordinal);
    readonly List<AudioObject> plays = [];
    readonly List<AudioValues> needStart = [];
    readonly List<(string? Name, int Uid)> needStop = [];
    AudioPrefs audioPrefs;

    /// <summary>The kept object under which the templates and pools live, made again when it is gone.</summary>
    public static Transform PoolTransform
    {
        get
        {
            if (!poolTransform.IsAlive())
            {
                var holder = new SceneObject(AudiosName);
                DontDestroyOnLoad(holder);
                poolTransform = holder.Transform;
            }
            return poolTransform;
        }
    }

    /// <summary>The copies playing or paused, in the order they started.</summary>
    public IReadOnlyList<AudioObject> Plays => plays;

    public static int TryPlay(AudioIdentity? key, bool ambient = false, Transform? target = null) =>
        TryManager(out var manager) ? manager!.Play(key, ambient, target) : 0;

    /// <summary>Queues a start and answers its uid at once (0 for none); the start may still be dropped in the late pass.</summary>
    public int Play(AudioIdentity? key, bool ambient = false, Transform? target = null)
    {
        if (!IsStart || AudioIdentity.IsNullSound(key))
            return 0;
        if (ambient && First(key) is { } playing)
            return playing.Uid;
        if (!CameraListener.Listener(out var listener))
            return 0;
        var uid = Guid.NewGuid().GetHashCode();
        var follow = target.IsAlive() ? target : listener.Transform;
        needStart.Add(new AudioValues(key!.Name, uid, ambient, follow));
        return uid;
    }

    // An interface press plays its sound once, without a position; an empty identity plays nothing.
    void PlayPress(GUIBehaviour element, AudioIdentity? key) => Play(key);

    public void Stop(AudioIdentity? key)
    {
        if (IsStart && !AudioIdentity.IsNullSound(key))
            needStop.Add((key!.Name, 0));
    }

    public void Stop(int uid)
    {
        if (IsStart && uid != 0)
            needStop.Add((null, uid));
    }

    public void Pause(AudioIdentity? key, bool pause)
    {
        foreach (var play in plays)
        {
            if (play.Identity == key)
                play.SetPause(pause);
        }
    }

    public void Pause(int uid, bool pause)
    {
        if (uid != 0)
            First(uid)?.SetPause(pause);
    }

    public bool IsPlaying(AudioIdentity? key) => First(key) != null;

    public bool IsPlaying(int uid) => First(uid) != null;

    // Plain loops: these are asked every frame and must not allocate.
    AudioObject? First(AudioIdentity? key)
    {
        foreach (var play in plays)
        {
            if (play.Identity == key)
                return play;
        }
        return null;
    }

    AudioObject? First(int uid)
    {
        foreach (var play in plays)
        {
            if (play.Uid == uid)
                return play;
        }
        return null;
    }

    public bool IsMuteSound() => audioPrefs.isMuteSound;

    public bool IsMuteAmbient() => audioPrefs.isMuteAmbient;

    public void MuteSound(bool mute)
    {
        if (mute == audioPrefs.isMuteSound)
            return;
        audioPrefs.isMuteSound = mute;
        Muted(mute, loop: false);
    }

    public void MuteAmbient(bool mute)
    {
        if (mute == audioPrefs.isMuteAmbient)
            return;
        audioPrefs.isMuteAmbient = mute;
        Muted(mute, loop: true);
    }

    // Muting silences, it does not stop: the copies play on and unmuting picks them up where they are.
    void Muted(bool mute, bool loop)
    {
        PlayerPrefsUtils.SetObject(PREFS_AUDIO_KEY, audioPrefs);
        foreach (var play in plays)
        {
            if (play.Loop == loop)
                play.SetMute(mute);
        }
    }

    public override void AwakeManager()
    {
        base.AwakeManager();
        // A damaged record reads as both flags off.
        audioPrefs = PlayerPrefsUtils.GetObject(PREFS_AUDIO_KEY, audioPrefs);
        GameLauncher.OnGameMemoryWarning += MemoryWarning;
    }

    public override IEnumerator LoadManager()
    {
        yield return AudioGlobal.WaitPrepare();
        if (AudioGlobal.Instance is { } catalogue)
            yield return LoadPools(catalogue.LoadAudios());
        yield return base.LoadManager();
    }

    /// <summary>A template and a shared pool per definition; a later definition with the same identity takes its place.</summary>
    internal IEnumerator LoadPools(IReadOnlyList<AudioAsset> definitions)
    {
        foreach (var definition in definitions)
        {
            if (!definition.IsAlive())
                continue;
            var template = AudioObject.New(definition, PoolTransform);
            var pool = PoolReferBlueprint.Global(template.SceneObject, PoolTransform, 1);
            pools[definition.Identity.Name] = pool;
            yield return pool.Prepare(1);
        }
    }

    public override void StartManager()
    {
        ReleaseAll();
        base.StartManager();
        GUIAudio.OnClick += PlayPress;
        GUIAudio.OnUp += PlayPress;
        GUIAudio.OnDown += PlayPress;
        GUIAudio.NonClick += PlayPress;
        GUIAudio.NonUp += PlayPress;
        GUIAudio.NonDown += PlayPress;
    }

    public override void StopManager()
    {
        GUIAudio.OnClick -= PlayPress;
        GUIAudio.OnUp -= PlayPress;
        GUIAudio.OnDown -= PlayPress;
        GUIAudio.NonClick -= PlayPress;
        GUIAudio.NonUp -= PlayPress;
        GUIAudio.NonDown -= PlayPress;
        ReleaseAll();
        needStart.Clear();
        needStop.Clear();
        base.StopManager();
    }

    public override void DestroyManager()
    {
        GameLauncher.OnGameMemoryWarning -= MemoryWarning;
        foreach (var pool in pools.Values)
            PoolReferBlueprint.Release(pool);
        pools.Clear();
        if (poolTransform.IsAlive())
        {
            for (var i = poolTransform.ChildCount - 1; i >= 0; i--)
                Destroy(poolTransform.GetChild(i).SceneObject);
        }
        base.DestroyManager();
    }

    protected override void Update()
    {
        for (var i = plays.Count - 1; i >= 0; i--)
        {
            var play = plays[i];
            if (play.IsAlive() && play.IsPlaying)
                continue;
            if (play.IsAlive() && play.Loop)
            {
                play.Play();
                continue;
            }
            plays.RemoveAt(i);
            Release(play);
        }
    }

    protected override void LateUpdate() => LatePass();

    /// <summary>The frame's queued starts, then its queued stops.</summary>
    internal void LatePass()
    {
        foreach (var values in needStart)
        {
            if (StartCopy(values) is { } started)
            {
                plays.Add(started);
                started.OnDidPlay(null);
            }
        }
        needStart.Clear();
        foreach (var (name, uid) in needStop)
        {
            // A snapshot: copies released at once leave the list while it is walked.
            foreach (var play in plays.ToArray())
            {
                var matches = name is null ? play.Uid == uid : play.Identity.Name == name && (uid == 0 || play.Uid == uid);
                if (matches)
                    play.OnWillStop(() => Stopped(play));
            }
        }
        needStop.Clear();
    }

    AudioObject? StartCopy(AudioValues values)
    {
        if (!pools.TryGetValue(values.Key, out var pool) || !pool.IsAlive())
        {
            DebugLog.Warning(this, NoPool + values.Key);
            return null;
        }
        if (pool.TryBlueprint<AudioObject>(out var template) && template != null && pool.Active >= template.PoolThreshold)
            return null;
        if (!pool.Pop<AudioObject>(out var copy) || copy == null)
            return null;
        copy.Set(null, values.Target, values.Music ? audioPrefs.isMuteAmbient : audioPrefs.isMuteSound, values.Music, values.Uid);
        copy.Play();
        return copy;
    }

    void Stopped(AudioObject play)
    {
        // A second stop of the same copy finds it gone already.
        if (plays.Remove(play))
            Release(play);
    }

    void ReleaseAll()
    {
        foreach (var play in plays)
            Release(play);
        plays.Clear();
    }

    void Release(AudioObject? play)
    {
        if (!play.IsAlive())
            return;
        play.Stop();
        var name = play.Identity.Name;
        play.Set(null, null, false, false, 0);
        if (pools.TryGetValue(name, out var pool) && pool.IsAlive())
            pool.Push(play);
        else
            DebugLog.Error(this, NoPool + name);
    }

    void MemoryWarning()
    {
        foreach (var pool in pools.Values)
        {
            if (pool.IsAlive())
                pool.Flush();
        }
    }

    public void ClearAudioAssetData(AudioIdentity? key)
    {
        if (AudioIdentity.IsNullSound(key) || !pools.TryGetValue(key!.Name, out var pool) || !pool.IsAlive())
            return;
        if (pool.TryBlueprint<AudioObject>(out var template) && template != null)
            template.ClearAudioAssetData();
    }

    public void FilterIn(AudioIdentity? key, AudioFilterIdentity? filter, Action? callback) =>
        Join(plays.FindAll(play => play.Identity == key), copy => done => copy.FilterIn(filter, done), callback);

    public void FilterOut(AudioIdentity? key, AudioFilterIdentity? filter, Action? callback) =>
        Join(plays.FindAll(play => play.Identity == key), copy => done => copy.FilterOut(filter, done), callback);

    /// <summary>Uid 0 does nothing at all: the callback never runs.</summary>
    public void FilterIn(int uid, AudioFilterIdentity? filter, Action? callback)
    {
        if (uid != 0)
            Join(plays.FindAll(play => play.Uid == uid), copy => done => copy.FilterIn(filter, done), callback);
    }

    public void FilterOut(int uid, AudioFilterIdentity? filter, Action? callback)
    {
        if (uid != 0)
            Join(plays.FindAll(play => play.Uid == uid), copy => done => copy.FilterOut(filter, done), callback);
    }

    // The callback runs once every copy's step has completed; at once when none matches.
    static void Join(List<AudioObject> copies, Func<AudioObject, Action<Action>> step, Action? callback)
    {
        var joint = new CallbackJoint();
        foreach (var copy in copies)
            joint.Action(step(copy));
        joint.Fire(callback ?? (() => { }));
    }
}
