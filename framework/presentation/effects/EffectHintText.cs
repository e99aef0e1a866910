/*
 * Shows one text that an animation moves, colours and scales. Awake makes this component the
 * target of hintCurve, whose hint curve then drives Hint. Show sets the text and starts a forward
 * run, while Hide empties it and starts a backward run; both report through a callback when the
 * run completes. The immediate variants set the text and curve state without a run or a callback.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Lanternmoth.Engine.AbstractCurve;

namespace Lanternmoth.Engine;

/// <summary>A floating label that rises, colours and scales along its hint curve.</summary>
public class EffectHintText : GameBehaviour, HintCurve.IInterface
{
    public TargetAnimation? hintCurve;
    public TextMesh? hintText;

    public bool IsPlaying => hintCurve.ExtIsPlaying();

    protected override void Awake()
    {
        base.Awake();
        if (hintCurve.IsAlive())
            hintCurve.Target = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A label that is enabled again, as when it is reused, starts empty and at the beginning
        // of its curve.
        HideImmediate();
    }

    protected override void OnDisable()
    {
        HideImmediate();
        base.OnDisable();
    }

    public virtual void Hint(Vector3 position, Color color, Vector3 scale)
    {
        if (hintText.IsAlive())
        {
            hintText.Color = color;
            hintText.Transform.LocalScale = scale;
        }
        // The position moves this object, while colour and scale go to the text alone, so movement
        // still works without a live text.
        Transform.LocalPosition = position;
    }

    public virtual void Show(string text, Action<EffectHintText>? callback)
    {
        SetText(text);
        hintCurve.ExtBegin(Direction.Forward);
        // A select shows several hints that want no word back: they share one kept end step.
        if (callback is null)
        {
            hintCurve.ExtForward(shown ??= Shown);
            return;
        }
        hintCurve.ExtForward(() =>
        {
            // The curve is put into its end state before the callback. In the other order, a
            // callback that calls Show again would have its new run ended here.
            Shown();
            callback(this);
        });
    }

    /// <summary>
    /// Delegate for Shown, created by the first Show without a callback and reused by later ones.
    /// </summary>
    Action? shown;

    void Shown() => hintCurve.ExtEnd(Direction.Backward);

    public virtual void ShowImmediate(string text)
    {
        SetText(text);
        hintCurve.ExtEnd(Direction.Backward);
    }

    /// <summary>Empties the label first; the backward run only delays the callback.</summary>
    public void Hide(Action<EffectHintText>? callback)
    {
        SetText(string.Empty);
        hintCurve.ExtEnd(Direction.Backward);
        hintCurve.ExtBackward(() =>
        {
            // The curve is set back to its forward start before the callback, which may reuse the
            // label.
            hintCurve.ExtBegin(Direction.Forward);
            callback?.Invoke(this);
        });
    }

    public void HideImmediate()
    {
        SetText(string.Empty);
        hintCurve.ExtBegin(Direction.Forward);
    }

    public string Text => hintText.IsAlive() ? hintText.Text : string.Empty;

    void SetText(string text)
    {
        if (hintText.IsAlive())
            hintText.Text = text;
    }
}
