using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Moves a bar from one value to another over a curve's forward duration, on the unscaled clock, so it keeps
/// moving while the game's time scale is 0.
/// </summary>
public class GUIAnimationBar : Behaviour
{
    public GUIBar? bar;
    /// <summary>Only its forward duration is used.</summary>
    public LinearCurve? fillCurve;

    GUIBar? cachedBar;
    bool isPlaying;
    float currentTime;
    float maxValue;
    float fromValue;
    float toValue;
    Action? finishCallback;
    int playFrame = -1;

    /// <summary>The authored bar, else the bar on this object, resolved when the component wakes.</summary>
    public GUIBar? Bar => cachedBar;

    public float Value => cachedBar.IsAlive() ? cachedBar.Value : 0f;

    public bool IsPlaying => isPlaying;

    /// <summary>Animates from <paramref name="from"/> to <paramref name="to"/> on a scale of <paramref name="max"/> (0: the bar's own); the bar first moves next frame.</summary>
    public void Play(float from, float to, float max, Action? finish)
    {
        if (max == 0f && cachedBar.IsAlive())
            max = cachedBar.Max;
        finishCallback = finish;
        maxValue = max;
        fromValue = from;
        toValue = to;
        currentTime = 0f;
        isPlaying = true;
        playFrame = Time.FrameCount;
    }

    /// <summary>Ends the run where it is, dropping its finish callback uncalled.</summary>
    public void Stop()
    {
        finishCallback = null;
        fromValue = 0f;
        toValue = 0f;
        currentTime = 0f;
        isPlaying = false;
    }

    public void Empty(float max)
    {
        fromValue = 0f;
        toValue = 0f;
        isPlaying = false;
        if (cachedBar.IsAlive())
            cachedBar.Empty(max);
    }

    protected override void Awake() => cachedBar = bar.IsAlive() ? bar : GetComponent<GUIBar>();

    protected override void OnEnable() => Stop();

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!isPlaying || playFrame == Time.FrameCount)
            return;
        currentTime += Time.UnscaledDeltaTime;
        var duration = fillCurve.IsAlive() ? fillCurve.Time(AbstractCurve.Direction.Forward) : 0f;
        if (currentTime <= duration)
        {
            var t = Math.Clamp(currentTime / MathF.Max(duration, float.Epsilon), 0f, 1f);
            cachedBar?.Set(maxValue, fromValue + (toValue - fromValue) * t);
            return;
        }
        isPlaying = false;
        cachedBar?.Set(maxValue, toValue);
        var finish = finishCallback;
        finishCallback = null;
        finish?.Invoke();
    }
}
