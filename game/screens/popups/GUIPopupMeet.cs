
/// <summary>
/// Introduces a product tile the first time the player buys it: its name, description and picture appearing one
/// after the other, with Skip to jump over the appearance and Next to close. A transit given by the opener decides
/// when the popup really hides.
/// </summary>
public sealed class GUIPopupMeet : GUIAbstractPopup<GUIPopupMeet>
{
    public GUIText? textName;
    public GUIText? textDescription;
    public GUIButton? skipButton;
    public GUIButton? nextButton;
    public GUIImage? imageReward;
    public Animator? animator;
    public AnimatorParameter appearSkip;
    public AnimationEventProxy? animatorEvent;

    Action? showAction;
    Action<Action>? transitAction;

    /// <summary>
    /// Shows <paramref name="product"/>; <paramref name="show"/> runs once the popup is shown (at once when it
    /// already is), and <paramref name="transit"/> is handed the hide step when the popup closes.
    /// </summary>
    public void Prepare(ProfileProductTile product, Action? show, Action<Action>? transit)
    {
        ArgumentNullException.ThrowIfNull(product);
        showAction = () =>
        {
            showAction = null;
            show?.Invoke();
        };
        transitAction = transit;
        if (textName != null)
            textName.Locale = product.LocaleName;
        if (textDescription != null)
            textDescription.Locale = product.LocaleDescription;
        if (imageReward != null && SettingsManager.Try(out GUISettings? gui) && gui!.IconMeetProductTile(product.Type, out var picture))
            imageReward.Sprite = picture;
        if (IsOpen)
            showAction();
    }

    protected override void Show(Action? callback)
    {
        // A skip hides the button: every new appearance offers it again.
        skipButton.GuiSetActive(true);
        base.Show(() =>
        {
            showAction?.Invoke();
            callback?.Invoke();
        });
        Subscribe(true);
    }

    protected override void Hide(Action? callback)
    {
        Subscribe(false);
        if (transitAction is not { } transit)
        {
            base.Hide(callback);
            return;
        }
        transit(() =>
        {
            transitAction = null;
            base.Hide(callback);
        });
    }

    void Subscribe(bool on)
    {
        if (skipButton.IsAlive())
        {
            skipButton!.OnClick -= SkipButton_OnClick;
            if (on)
                skipButton.OnClick += SkipButton_OnClick;
        }
        if (nextButton.IsAlive())
        {
            nextButton!.OnClick -= NextButton_OnClick;
            if (on)
                nextButton.OnClick += NextButton_OnClick;
        }
        if (animatorEvent.IsAlive())
        {
            animatorEvent!.OnProxyEvent -= AnimatorEvent_OnProxyEvent;
            if (on)
                animatorEvent.OnProxyEvent += AnimatorEvent_OnProxyEvent;
        }
    }

    void SkipButton_OnClick(PointerEventData e)
    {
        appearSkip.SetTrigger(animator);
        skipButton.GuiSetActive(false);
    }

    void NextButton_OnClick(PointerEventData e) => Close(null);

    static void AnimatorEvent_OnProxyEvent(AnimationEventProxy proxy, AnimationEvent e) => AudioManager.TryPlay(AudioSettings.GuiTextAppear);
}
