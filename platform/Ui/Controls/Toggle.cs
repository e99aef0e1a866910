using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// A control that a click switches on and off. Its look follows on unscaled time: the check graphic fades in or
/// out, the knob slides between its two places and the track's colour blends. In a group, turning one on turns
/// the others off, and the group may keep one on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Shown while on (faded in and out).</summary>
    public Graphic? graphic;

    /// <summary>Slides between <see cref="knobOffPosition"/> and <see cref="knobOnPosition"/> (anchored positions).</summary>
    public RectTransform? knob;
    public Vector2 knobOffPosition;
    public Vector2 knobOnPosition;

    /// <summary>Blends from <see cref="trackOffColor"/> to <see cref="trackOnColor"/>.</summary>
    public Graphic? track;
    public Color trackOffColor = Color.White;
    public Color trackOnColor = Color.White;

    /// <summary>Seconds the look takes to follow a switch.</summary>
    public float switchDuration = 0.15f;

    [Authored] bool isOn;
    ToggleGroup? group;
    float shown = -1f;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this);
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        // A group that must keep one on refuses to turn its last one off.
        if (!value && group is { allowSwitchOff: false } g && g.IsActiveAndEnabled && IsActiveAndEnabled && !g.Toggles.Any(t => t != this && t.IsOn))
            return;
        isOn = value;
        if (isOn && group is { } on && on.IsActiveAndEnabled && IsActiveAndEnabled)
            on.NotifyToggleOn(this);
        if (notify)
            ValueChanged?.Invoke(isOn);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.Register(this);
            if (isOn)
                group.NotifyToggleOn(this);
        }
        shown = isOn ? 1f : 0f;
        ShowLook();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    // Parts assigned after the toggle woke show its state from the first frame.
    protected override void Start() => ShowLook();

    protected override void Update()
    {
        base.Update();
        var goal = isOn ? 1f : 0f;
        if (shown == goal)
            return;
        var step = switchDuration > 0f ? Time.UnscaledDeltaTime / switchDuration : 1f;
        shown = Mathf.MoveTowards(shown, goal, step);
        ShowLook();
    }

    void ShowLook()
    {
        // Eased, so the knob settles rather than stops.
        var t = shown * shown * (3f - 2f * shown);
        if (graphic.IsAlive())
            graphic.CanvasRenderer.SetAlpha(t);
        if (knob.IsAlive())
            knob.AnchoredPosition = Vector2.Lerp(knobOffPosition, knobOnPosition, t);
        if (track.IsAlive())
            track.Color = Color.Lerp(trackOffColor, trackOnColor, t);
    }
}
