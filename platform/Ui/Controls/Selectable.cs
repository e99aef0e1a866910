using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tints of a control's four states and how long a change fades.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeDuration = 0.1f,
    };
}

/// <summary>The sprites a sprite-swap control shows in its states other than normal (null keeps the normal one).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
}

/// <summary>
/// The base of the interface's controls: interactable or not (and not while a canvas group above says so), and
/// a look per state (normal, highlighted under the mouse, pressed, disabled) shown on the target graphic by a
/// colour tint that fades on unscaled time, or by a sprite swap. A press selects the control.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.Default;
    public SpriteState spriteState;

    [Authored] bool interactable = true;

    Sprite? normalSprite;
    bool normalSpriteKept;
    bool groupsAllow = true;
    Color fadeFrom = Color.White;
    Color fadeTo = Color.White;
    float fadeElapsed;
    float fadeDuration;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            Refresh(instant: false);
        }
    }

    /// <summary>Interactable, and allowed by the canvas groups above.</summary>
    public bool IsInteractable() => interactable && groupsAllow;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnEnable()
    {
        groupsAllow = CanvasGroup.Allows(Transform, raycasts: false);
        Refresh(instant: true);
    }

    protected override void OnDisable()
    {
        IsPointerDown = IsPointerInside = false;
        if (HasSelection && EventSystem.Current is { } events && ReferenceEquals(events.SelectedObject, SceneObject))
            events.SetSelectedObject(null);
        HasSelection = false;
        fadeDuration = 0f;
        if (targetGraphic.IsAlive() && transition == Transition.ColorTint)
            targetGraphic.CanvasRenderer.SetColor(Color.White);
    }

    protected override void OnCanvasGroupChanged()
    {
        var allow = CanvasGroup.Allows(Transform, raycasts: false);
        if (allow == groupsAllow)
            return;
        groupsAllow = allow;
        Refresh(instant: false);
    }

    protected override void OnDidApplyAnimationProperties() => Refresh(instant: true);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        if (IsInteractable() && EventSystem.Current is { } events)
            events.SetSelectedObject(SceneObject);
        IsPointerDown = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        IsPointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect() => HasSelection = true;

    public virtual void OnDeselect() => HasSelection = false;

    /// <summary>Shows the current state: the tint starts fading to its colour, or the sprite is swapped at once.</summary>
    protected void Refresh(bool instant)
    {
        if (!IsActiveAndEnabled || !targetGraphic.IsAlive())
            return;
        var state = CurrentState;
        switch (transition)
        {
            case Transition.ColorTint:
                var target = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                var renderer = targetGraphic.CanvasRenderer;
                if (instant || colors.fadeDuration <= 0f)
                {
                    fadeDuration = 0f;
                    renderer.SetColor(target);
                }
                else if (target != fadeTo || fadeDuration > 0f)
                {
                    (fadeFrom, fadeTo, fadeElapsed, fadeDuration) = (renderer.GetColor(), target, 0f, colors.fadeDuration);
                }
                fadeTo = target;
                break;
            case Transition.SpriteSwap when targetGraphic is Image image:
                if (!normalSpriteKept)
                    (normalSprite, normalSpriteKept) = (image.Sprite, true);
                image.Sprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite ?? normalSprite,
                    SelectionState.Pressed => spriteState.pressedSprite ?? normalSprite,
                    SelectionState.Disabled => spriteState.disabledSprite ?? normalSprite,
                    _ => normalSprite,
                };
                break;
        }
    }

    protected override void Update()
    {
        if (fadeDuration <= 0f || !targetGraphic.IsAlive())
            return;
        // Unscaled, so controls still answer while the game's time stands still.
        fadeElapsed += Time.UnscaledDeltaTime;
        var t = Mathf.Clamp01(fadeElapsed / fadeDuration);
        targetGraphic.CanvasRenderer.SetColor(Color.Lerp(fadeFrom, fadeTo, t));
        if (t >= 1f)
            fadeDuration = 0f;
    }
}
