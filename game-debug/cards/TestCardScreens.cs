
namespace Durnavell.Debug.Cards;

/// <summary>A test card as a window: while shown, a click on its button moves on to the next window.</summary>
public abstract class TestCardScreen<T> : GUIAbstractScreen<T> where T : TestCardScreen<T>
{
    public GUIButton? button;

    protected abstract void Next();

    protected override void Show(Action? callback)
    {
        base.Show(callback);
        if (button != null)
            button.OnClick += Click;
    }

    protected override void Hide(Action? callback)
    {
        if (button != null)
            button.OnClick -= Click;
        base.Hide(callback);
    }

    void Click(PointerEventData e) => Next();
}

/// <summary>The toolkit test card: its button shows the second card, another opens the test popup, and the HUD bar shows with it.</summary>
public sealed class ToolkitCardScreen : TestCardScreen<ToolkitCardScreen>
{
    public GUIButton? popupButton;

    protected override void Next() => BackCardScreen.Show(null, null);

    protected override void Show(Action? callback)
    {
        base.Show(callback);
        TestCardHud.Show(null);
        if (popupButton != null)
            popupButton.OnClick += OpenPopup;
    }

    protected override void Hide(Action? callback)
    {
        if (popupButton != null)
            popupButton.OnClick -= OpenPopup;
        TestCardHud.Hide(null);
        base.Hide(callback);
    }

    static void OpenPopup(PointerEventData e) => TestCardPopup.Show(null, null);
}

/// <summary>The second test card: its "Back" button shows the toolkit card again.</summary>
public sealed class BackCardScreen : TestCardScreen<BackCardScreen>
{
    protected override void Next() => ToolkitCardScreen.Show(null, null);
}

/// <summary>Shows the first test window once the test scene runs, and takes the splash down once the game has launched.</summary>
public sealed class TestScreensLaunch : Behaviour
{
    protected override void OnEnable() => GameLauncher.OnGameDidLaunch += HideSplash;

    protected override void OnDisable() => GameLauncher.OnGameDidLaunch -= HideSplash;

    protected override void Start() => ToolkitCardScreen.Show(null, null);

    static void HideSplash() => GUIAbstractLayer<GUISplashLayer>.GuiHide(null);
}
