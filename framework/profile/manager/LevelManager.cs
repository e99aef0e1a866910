using System.Numerics;
using Platform.Loop;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>
/// The level on screen, bound to the profile segment it was loaded for: its play and pause flags, its frames, the
/// gate on its touches, and the announcements of levels made and gone. It knows nothing of what the level holds.
/// </summary>
public partial class LevelManager : AbstractManager<LevelManager>, ICameraProcess
{
    /// <summary>What a level scene object (a board, a lobby map) offers the level manager.</summary>
    public interface ILevel
    {
        /// <summary>Binds the level to a segment; any segment it cannot play, or none, unbinds it.</summary>
        void Runtime(ProfileSegment? segment);

        void StartLevel();

        /// <summary>One physics step of <paramref name="delta"/> seconds.</summary>
        void FixedLevel(float delta);

        /// <summary>One frame of <paramref name="delta"/> seconds.</summary>
        void UpdateLevel(float delta);

        void StopLevel();
    }

    public static event Action<LevelManager>? OnCreateLevel { add => Handlers.OnCreateLevel.Add(value); remove => Handlers.OnCreateLevel.Remove(value); }
    public static event Action<LevelManager>? OnDestroyLevel { add => Handlers.OnDestroyLevel.Add(value); remove => Handlers.OnDestroyLevel.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<LevelManager>> OnCreateLevel = new();
        public readonly HandlerList<Action<LevelManager>> OnDestroyLevel = new();
    }

    protected ILevel? currentLevel;
    protected ProfileSegment? currentProfile;
    bool isPlaying;
    bool isPause;

    public ILevel? CurrentLevel => currentLevel;

    public ProfileSegment? CurrentProfile => currentProfile;

    /// <summary>A level is loaded.</summary>
    public virtual bool IsPlaying
    {
        get => isPlaying;
        set => isPlaying = value;
    }

    /// <summary>The loaded level is paused: it gets no frames and no touches.</summary>
    public virtual bool IsPause
    {
        get => isPause;
        set => isPause = value;
    }

    /// <summary>The level is loaded and not paused.</summary>
    public bool IsRunning => IsPlaying && !IsPause;

    bool ICameraProcess.ProcessConsistent => ProcessTouchConsistent();

    public override void AwakeManager()
    {
        base.AwakeManager();
        AnalyticsManager.LevelProgress = CurrentProgress;
    }

    public override void DestroyManager()
    {
        base.DestroyManager();
        if (currentLevel != null)
            UnloadLevel(null);
        if (AnalyticsManager.LevelProgress == CurrentProgress)
            AnalyticsManager.LevelProgress = static () => null;
    }

    // Kept as one delegate, so that destroying the manager can tell whether the hook is still its own.
    IProfileProgress? CurrentProgress() => TryProfile<IProfileProgress>(out var progress) ? progress : null;

    protected override void Update()
    {
        if (IsRunning)
            UpdateLevel(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (IsRunning)
            currentLevel?.FixedLevel(Time.FixedDeltaTime);
    }

    public virtual bool IsLevel<T>() where T : class => currentLevel is T;

    public virtual bool TryLevel<T>(out T? level) where T : class
    {
        level = currentLevel as T;
        return level is not null;
    }

    public virtual bool IsProfile<T>() where T : class => currentProfile is T;

    public virtual bool TryProfile<T>(out T? profile) where T : class
    {
        profile = currentProfile as T;
        return profile is not null;
    }

    /// <summary>Loads a level for <paramref name="user"/>; it comes loaded and paused, or not at all when its scene has none.</summary>
    public virtual void LoadLevel(ProfileSegment? user, Action? callback) =>
        CreateLevel(user, level =>
        {
            currentLevel = level;
            currentProfile = user;
            IsPlaying = level != null;
            IsPause = level != null;
            FireOnCreateLevel(this);
            callback?.Invoke();
        });

    public virtual void StartLevel()
    {
        if (!IsPlaying)
            return;
        IsPause = false;
        currentLevel?.StartLevel();
    }

    public virtual void UpdateLevel(float delta)
    {
        if (IsPlaying)
            currentLevel?.UpdateLevel(delta);
    }

    public virtual void StopLevel()
    {
        if (!IsPlaying)
            return;
        currentLevel?.StopLevel();
        IsPause = true;
    }

    public virtual void UnloadLevel(Action? callback) =>
        DestroyLevel(currentLevel, () =>
        {
            currentLevel = null;
            currentProfile = null;
            IsPause = false;
            IsPlaying = false;
            FireOnDestroyLevel(this);
            callback?.Invoke();
        });

    /// <summary>Has the scene's layout builder rebuild the level's layout and binds the level object it finds to <paramref name="profile"/>.</summary>
    public virtual void CreateLevel(ProfileSegment? profile, Action<ILevel?> callback) =>
        BuilderEditor.RuntimeBuilderLoad<ILevel>(IPool.Global ?? IPool.EmptyManager, profile as IBuilderProfile, level =>
        {
            level?.Runtime(profile);
            callback(level);
        });

    /// <summary>Unbinds the level, then has the layout builder take its layout's elements back.</summary>
    public virtual void DestroyLevel(ILevel? level, Action? callback)
    {
        level?.Runtime(null);
        BuilderEditor.RuntimeBuilderUnload(IPool.Global ?? IPool.EmptyManager, null, () => callback?.Invoke());
    }

    public virtual void FireOnCreateLevel(LevelManager manager) => Handlers.OnCreateLevel.Raise(manager);

    public virtual void FireOnDestroyLevel(LevelManager manager) => Handlers.OnDestroyLevel.Raise(manager);

    /// <summary>Taken while a level runs unpaused; what the touch means is the level's to say.</summary>
    public virtual bool ProcessTouchBegin((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => IsRunning;

    public virtual bool ProcessTouchHold((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => IsRunning;

    public virtual bool ProcessTouchEnd((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => IsRunning;

    /// <summary>The manager sees only whole touches: a begin it took, its holds, then its end.</summary>
    public virtual bool ProcessTouchConsistent() => true;
}
