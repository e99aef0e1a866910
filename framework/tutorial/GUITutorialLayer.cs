using System.Numerics;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// The GUI layer that runs the tutorial: it owns one instance of every registered block and the map of their
/// actions, runs one step after another, and remembers every change it makes to the interface so that a clear
/// puts it back. The layer itself is never shown or hidden.
/// </summary>
public partial class GUITutorialLayer : GUIAbstractLayer<GUITutorialLayer>, Tutorial.ITutorialLayer
{
    /// <summary>A sequence was launched.</summary>
    public static event Action<Tutorial.ITutorialStep>? OnLaunch { add => Handlers.OnLaunch.Add(value); remove => Handlers.OnLaunch.Remove(value); }

    /// <summary>A step's action is about to run.</summary>
    public static event Action<Tutorial.ITutorialStep>? OnProcess { add => Handlers.OnProcess.Add(value); remove => Handlers.OnProcess.Remove(value); }

    /// <summary>A sequence ended; none when it ended without a step.</summary>
    public static event Action<Tutorial.ITutorialStep?>? OnComplete { add => Handlers.OnComplete.Add(value); remove => Handlers.OnComplete.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<Tutorial.ITutorialStep>> OnLaunch = new();
        public readonly HandlerList<Action<Tutorial.ITutorialStep>> OnProcess = new();
        public readonly HandlerList<Action<Tutorial.ITutorialStep?>> OnComplete = new();
    }

    public GUIButton? background;
    public RectTransform? backlights;
    public RectTransform? animations;
    public GUIButton? skipButton;
    public AbstractAnimation? skipAnimation;
    public RectTransform? avatars;
    public AbstractAnimation? avatarAnimation;
    public RectTransform? bubbles;
    public AbstractAnimation? bubbleAnimation;
    public RectTransform? blockTouchParent;
    public RectTransform? blockTouchUp;
    public RectTransform? blockTouchDown;
    public RectTransform? blockTouchLeft;
    public RectTransform? blockTouchRight;

    readonly List<TutorialBlock> allTutorialBlocks = [];
    readonly Dictionary<string, Action<Tutorial.ITutorialStep>> allTutorialActions = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, Transform>> allElements = new(StringComparer.Ordinal);
    readonly List<Transform> allActiveElements = [];
    readonly List<GUIInteractable> allInteractElements = [];
    readonly Dictionary<Transform, (Transform? parent, int index)> allBacklightsElements = [];
    readonly Dictionary<Transform, Vector3> allFollowElements = [];
    Action? callbackUpdate;
    Action? callbackBlock;
    Tutorial.ITutorialProfile? tutorialProfile;
    SceneObject? raycasterOff;

    public IReadOnlyList<TutorialBlock> Blocks => allTutorialBlocks;

    public IReadOnlyDictionary<string, Action<Tutorial.ITutorialStep>> Actions => allTutorialActions;

    public GUIButton? Background => background;

    public GUIButton? SkipButton => skipButton;

    public AbstractAnimation? SkipAnimation => skipAnimation;

    public RectTransform? Animations => animations;

    public RectTransform? Avatars => avatars;

    public RectTransform? Bubbles => bubbles;

    public AbstractAnimation? AvatarAnimation => avatarAnimation;

    public AbstractAnimation? BubbleAnimation => bubbleAnimation;

    public bool TryProfile(out Tutorial.ITutorialProfile? profile)
    {
        profile = tutorialProfile;
        return profile != null;
    }

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        GameLauncher.OnGameDidLaunch -= RegisterElements;
        GameLauncher.OnGameDidLaunch += RegisterElements;
        allElements.Clear();
        allTutorialBlocks.Clear();
        allTutorialActions.Clear();
        foreach (var factory in Tutorial.Blocks)
        {
            var block = factory(this);
            allTutorialBlocks.Add(block);
            try
            {
                block.Actions(allTutorialActions);
            }
            catch (ArgumentException exception)
            {
                // Two blocks claiming one action name is a programming error: the blocks after it are not made.
                DebugLog.Error(Tutorial.Sender, "Check actions <" + block.GetType().Name + ">: " + exception.Message);
                break;
            }
        }
    }

    public override void StartLayer()
    {
        base.StartLayer();
        StopAllCoroutines();
        Clear();
    }

    public override void StopLayer()
    {
        base.StopLayer();
        StopAllCoroutines();
        Clear();
    }

    public override void DestroyLayer()
    {
        base.DestroyLayer();
        // Detached, so no block of a dead layer stays subscribed to the interface's static events.
        foreach (var block in allTutorialBlocks)
            block.Layer(null);
        allElements.Clear();
        allTutorialBlocks.Clear();
        allTutorialActions.Clear();
        GameLauncher.OnGameDidLaunch -= RegisterElements;
    }

    public override void Show(Action? callback) => callback?.Invoke();

    public override void Hide(Action? callback) => callback?.Invoke();

    protected override void Update()
    {
        callbackUpdate?.Invoke();
        callbackBlock?.Invoke();
        var deltaTime = Time.UnscaledDeltaTime;
        for (var i = 0; i < allTutorialBlocks.Count; i++)
            allTutorialBlocks[i].Update(deltaTime);
    }

    /// <summary>
    /// Switches the interface's pointer raycaster on or off for the tutorial; one it switched off is switched on
    /// again by the next clear.
    /// </summary>
    public void ActiveRaycaster(Component? raycaster, bool active)
    {
        if (!raycaster.IsAlive())
            return;
        raycaster.ExtSetActive(active);
        raycasterOff = active ? null : raycaster.SceneObject;
    }
}
