using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The loading splash, shown from wake until hidden and never shown again. Its bar shows the larger of the launch
/// progress and a fake timer on real time, so it fills in <see cref="loadingFake"/> seconds even without progress.
/// </summary>
public class GUISplashLayer : GUIAbstractLayer<GUISplashLayer>
{
    public GUICollider? touchBlock;
    public List<RectTransform?> splashTransforms = [];
    public GUIBarText? loadingTime;
    /// <summary>Seconds of the fake timer; 0 or less turns it off.</summary>
    public float loadingFake;

    float value;

    /// <summary>The shown progress, 0 to 1 after the late pass.</summary>
    public float Value => value;

    public override void AwakeLayer()
    {
        touchBlock.GuiSetActive(true);
        foreach (var element in splashTransforms)
            element.GuiSetActive(true);
        if (loadingTime.IsAlive())
            loadingTime.Empty(1f);
        value = 0f;
        GameLauncher.OnGameProgressLaunch += GameProgressLaunch;
        base.AwakeLayer();
    }

    public override void DestroyLayer()
    {
        GameLauncher.OnGameProgressLaunch -= GameProgressLaunch;
        base.DestroyLayer();
    }

    void GameProgressLaunch(float progress) => value = MathF.Max(value, progress);

    protected override void Update()
    {
        if (loadingFake > 0f)
            value += Time.UnscaledDeltaTime / loadingFake;
    }

    protected override void LateUpdate()
    {
        value = Math.Clamp(value, 0f, 1f);
        if (loadingTime.IsAlive())
            loadingTime.Set(1f, value);
    }

    /// <summary>Calls back at once: the splash shows from wake on.</summary>
    public override void Show(Action? callback) => callback?.Invoke();

    /// <summary>Hides the splash; the bar keeps running behind it and is never reset.</summary>
    public override void Hide(Action? callback)
    {
        foreach (var element in splashTransforms)
            element.GuiSetActive(false);
        touchBlock.GuiSetActive(false);
        callback?.Invoke();
    }
}
