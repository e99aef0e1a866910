
/// <summary>One award badge: its caption, its sparkle while shown, and the sounds and end its clip calls for.</summary>
public class GUIAwardBadge : GUIBehaviour
{
    /// <summary>A badge's animation reached its end.</summary>
    public static event Action<GUIAwardBadge>? OnAnimationFinish { add => Handlers.OnAnimationFinish.Add(value); remove => Handlers.OnAnimationFinish.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIAwardBadge>> OnAnimationFinish = new();
    }

    public GUIText? text;
    public IEffectSystem? effect;
    public string locale = string.Empty;

    /// <summary>The caption's language key, shown at once.</summary>
    public string Locale
    {
        set
        {
            locale = value ?? string.Empty;
            if (text.IsAlive())
                text.Locale = locale;
        }
    }

    protected override void OnEnable()
    {
        if (text.IsAlive())
            text.Locale = locale;
        effect.ExtPlay();
    }

    protected override void OnDisable() => effect.ExtStop(StopBehaviour.StopEmittingAndClear);

    public void AnimationEvent_PlaySoundShow(AnimationEvent animationEvent) => AudioManager.TryPlay(AudioSettings.GuiTextAppear);

    public void AnimationEvent_PlaySoundExplosion(AnimationEvent animationEvent) => AudioManager.TryPlay(AudioSettings.GuiPopupVictoryFireworks);

    public void AnimationEvent_OnFinish(AnimationEvent animationEvent) => Handlers.OnAnimationFinish.Raise(this);
}
