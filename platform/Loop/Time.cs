namespace Platform.Loop;

/// <summary>The clock of the current frame. Inside a fixed step the delta and the time are the fixed step's.</summary>
public static class Time
{
    internal static float deltaTime;
    internal static float unscaledDeltaTime;
    internal static double gameTime;
    internal static double unscaledTime;
    internal static double fixedTime;
    internal static bool inFixedStep;
    internal static int frameCount;
    internal static IClock clock = new ManualClock();
    internal static double clockStart;
    static float timeScale = 1f;
    static float fixedDeltaTime = 0.02f;
    static float maximumDeltaTime = 1f / 3f;

    internal static void Reset(IClock source)
    {
        deltaTime = unscaledDeltaTime = 0f;
        gameTime = unscaledTime = fixedTime = 0d;
        inFixedStep = false;
        frameCount = 0;
        clock = source;
        clockStart = source.Seconds;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
    }

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => inFixedStep ? fixedDeltaTime : deltaTime;

    public static float UnscaledDeltaTime => inFixedStep ? fixedDeltaTime : unscaledDeltaTime;

    /// <summary>Scaled seconds of game time at the start of this frame.</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble => inFixedStep ? fixedTime : gameTime;

    public static float UnscaledTime => (float)unscaledTime;

    public static float FixedTime => (float)fixedTime;

    /// <summary>Real seconds since the engine started, read from its clock at the moment of the call.</summary>
    public static double RealtimeSinceStartup => clock.Seconds - clockStart;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The longest frame delta the game time takes; longer frames are clamped to it.</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public static bool InFixedTimeStep => inFixedStep;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public static int FrameCount => frameCount;
}
