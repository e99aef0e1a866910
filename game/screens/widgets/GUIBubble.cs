
/// <summary>
/// A speech bubble that grows in along its curve and shrinks back out. A move the other way takes over from the
/// one in progress, whose callback is then dropped; a second move the same way is ignored.
/// </summary>
public class GUIBubble : GUIBehaviour
{
    /// <summary>On a child: hiding switches the animation's own object off.</summary>
    public AbstractAnimation? bubbleAnimation;
    public bool isShow;

    public bool IsShow => isShow;

    public bool IsTransit => bubbleAnimation.ExtIsPlaying();

    public void Show(bool immediately, Action? callback)
    {
        if (Moving(AbstractCurve.Direction.Forward))
            return;
        Content.GuiSetActive(true);
        if (immediately)
        {
            // At rest at the shown end, as after a completed forward run.
            bubbleAnimation.ExtEnd(AbstractCurve.Direction.Backward);
            isShow = true;
            return;
        }
        bubbleAnimation.ExtForward(() =>
        {
            isShow = true;
            callback?.Invoke();
        });
    }

    public void Hide(bool immediately, Action? callback)
    {
        if (Moving(AbstractCurve.Direction.Backward))
            return;
        // A hidden bubble has nothing to play: its switched-off animation would never reach the end and call back.
        if (!immediately && Content is { } content && !content.SceneObject.ActiveInHierarchy)
        {
            Hide(true, null);
            callback?.Invoke();
            return;
        }
        if (immediately)
        {
            bubbleAnimation.ExtBegin(AbstractCurve.Direction.Forward);
            Content.GuiSetActive(false);
            isShow = false;
            return;
        }
        bubbleAnimation.ExtBackward(() =>
        {
            Content.GuiSetActive(false);
            isShow = false;
            callback?.Invoke();
        });
    }

    protected override void Awake() => Hide(true, null);

    protected override void OnEnable() => Hide(true, null);

    protected override void OnDisable() => Hide(true, null);

    RectTransform? Content => bubbleAnimation.IsAlive() ? bubbleAnimation.Transform as RectTransform : null;

    bool Moving(AbstractCurve.Direction direction) => bubbleAnimation.ExtIsPlaying() && bubbleAnimation!.Playback.direction == direction;
}
