/*
 * Holds a step until time has passed, a control or the screen has been touched, or the game state
 * fits. Each wait stores its continuation in a slot, and the event handlers and Update only invoke
 * whatever slot is filled. The skip button, shade and global touch events stay hooked for the
 * whole attachment, while a button or touch field is hooked per step and let go through
 * releaseElement. Waits with two phases, such as press and release, replace their own slot when
 * the first phase is done. Input waits finish in Complete, the polled ones directly in Next.
 */
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Waits for time, for taps and clicks on elements, the skip button, the shade or anywhere on the screen, and for
/// the game to stand ready for play. Disabled controls count too: a step may wait on a control the tutorial disabled.
/// </summary>
public sealed class TutorialBlockWait : TutorialBlock<TutorialBlockWait>
{
    const string KeyElement = "element";
    const string KeyFloat = "float";
    const string KeyName = "name";
    const string KeyObject = "opt_element_object";

    /// <summary>
    /// Continuations of the pending wait, one slot per source. WaitTime and WaitGame share
    /// callbackWait, and the button and touch field waits share callbackElement, so a later wait of
    /// the same kind replaces the earlier one.
    /// </summary>
    Action<float>? callbackWait;
    Action? callbackElement;
    Action? callbackSkip;
    Action? callbackBackground;
    Action? callbackGlobalDown;
    Action? callbackGlobalUp;

    // Undoes the pending element wait's subscription to its button or touch field.
    Action? releaseElement;

    // Moves on with every attach and detach, so a skip animation that ends after a clear advances nothing.
    int attachment;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        // The handlers must come off the old layer's own buttons, so this runs before the base
        // call takes the new layer.
        if (this.layer != null)
            Subscribe(this.layer, false);
        ReleaseElement();
        base.Layer(layer);
        if (layer != null)
            Subscribe(layer, true);
        callbackWait = null;
        callbackElement = null;
        callbackSkip = null;
        callbackBackground = null;
        callbackGlobalDown = null;
        callbackGlobalUp = null;
        attachment++;
    }

    /// <summary>
    /// Removes each handler before adding it, so a repeated call leaves one subscription. A missing
    /// or dead button is passed over, and the global touch events are still handled.
    /// </summary>
    void Subscribe(Tutorial.ITutorialLayer owner, bool on)
    {
        if (owner.SkipButton is { } skip && skip.IsAlive())
        {
            // OnClick and NonClick feed the same handler, so either one ends the wait.
            skip.OnClick -= SkipClick;
            skip.NonClick -= SkipClick;
            if (on)
            {
                skip.OnClick += SkipClick;
                skip.NonClick += SkipClick;
            }
        }
        if (owner.Background is { } background && background.IsAlive())
        {
            background.OnClick -= BackgroundClick;
            background.NonClick -= BackgroundClick;
            if (on)
            {
                background.OnClick += BackgroundClick;
                background.NonClick += BackgroundClick;
            }
        }
        TouchGlobal.OnTouchDown -= GlobalDown;
        TouchGlobal.OnTouchUp -= GlobalUp;
        if (!on)
            return;
        TouchGlobal.OnTouchDown += GlobalDown;
        TouchGlobal.OnTouchUp += GlobalUp;
    }

    void SkipClick(PointerEventData _) => callbackSkip?.Invoke();

    void BackgroundClick(PointerEventData _) => callbackBackground?.Invoke();

    void GlobalDown(TouchInfo _) => callbackGlobalDown?.Invoke();

    void GlobalUp(TouchInfo _) => callbackGlobalUp?.Invoke();

    void ElementEvent(PointerEventData _) => callbackElement?.Invoke();

    void FieldEvent(PointerEventData? first, PointerEventData? second) => callbackElement?.Invoke();

    public override void Update(float deltaTime) => callbackWait?.Invoke(deltaTime);

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("WaitTime", WaitTime);
        actions.Add("WaitTapElement", WaitTapElement);
        actions.Add("WaitClickElement", WaitClickElement);
        actions.Add("WaitTouchField", WaitTouchField);
        actions.Add("WaitTapSkip", WaitTapSkip);
        actions.Add("WaitTapBackground", WaitTapBackground);
        actions.Add("WaitTapScreen", WaitTapScreen);
        actions.Add("WaitGame", WaitGame);
    }

    void WaitTime(Tutorial.ITutorialStep step)
    {
        // Infinity would never be exceeded, and NaN would pass at the first update because
        // comparisons with it are false; both skip the step.
        if (!step[KeyFloat].ExtTryToFloat(out var time) || !float.IsFinite(time))
        {
            Skip(step);
            return;
        }
        Wait(step);
        var timer = 0f;
        callbackWait = deltaTime =>
        {
            timer += deltaTime;
            // The time must be exceeded, not just reached: with 0.5 and updates of 0.25 the timer
            // reads 0.25, 0.5, then 0.75, and the third update ends the wait.
            if (timer <= time)
                return;
            // Emptied before Next, so a wait that the following step puts in this slot is kept.
            callbackWait = null;
            Next(step);
        };
    }

    /// <summary>
    /// A tap is a press followed by a release, taken as two phases through the same callbackElement
    /// slot. The layer is limited to this button from the start until the release arrives.
    /// </summary>
    void WaitTapElement(Tutorial.ITutorialStep step)
    {
        if (!TryElement(step, out GUIButton? button))
        {
            Skip(step);
            return;
        }
        Wait(step);
        ReleaseElement();
        OnButton(button!, down: true);
        layer!.OnlyElement(button!.RectTransform);
        callbackElement = () =>
        {
            // The press handlers must go before the release phase starts; otherwise a second press
            // would reach the new continuation and count as the release.
            ReleaseElement();
            OnButton(button, down: false);
            callbackElement = () =>
            {
                callbackElement = null;
                ReleaseElement();
                // Lifts the limit set at the start of the wait, before the next step begins.
                layer?.OnlyElement(null);
                Complete(step);
            };
        };
    }

    void OnButton(GUIButton button, bool down)
    {
        if (down)
        {
            button.OnDown += ElementEvent;
            button.NonDown += ElementEvent;
        }
        else
        {
            button.OnUp += ElementEvent;
            button.NonUp += ElementEvent;
        }
        // Removes all four handlers whichever phase is active, since taking off one that was never
        // added does nothing.
        releaseElement = () =>
        {
            button.OnDown -= ElementEvent;
            button.NonDown -= ElementEvent;
            button.OnUp -= ElementEvent;
            button.NonUp -= ElementEvent;
        };
    }

    /// <summary>
    /// Needs a single click event, unlike WaitTapElement. A button already pressed completes the
    /// step without limiting the layer or hooking any event.
    /// </summary>
    void WaitClickElement(Tutorial.ITutorialStep step)
    {
        if (!TryElement(step, out GUIButton? button))
        {
            Skip(step);
            return;
        }
        // Held down right now: the click the step waits for is under way.
        if (button!.IsPress)
        {
            Complete(step);
            return;
        }
        Wait(step);
        ReleaseElement();
        button.OnClick += ElementEvent;
        button.NonClick += ElementEvent;
        // Click events need their own undo action, because the one set by OnButton covers only
        // press and release.
        releaseElement = () =>
        {
            button.OnClick -= ElementEvent;
            button.NonClick -= ElementEvent;
        };
        layer!.OnlyElement(button.RectTransform);
        callbackElement = () =>
        {
            callbackElement = null;
            layer?.OnlyElement(null);
            ReleaseElement();
            Complete(step);
        };
    }

    /// <summary>
    /// Press and release phases as in WaitTapElement, but on a touch field and without limiting the
    /// layer to it.
    /// </summary>
    void WaitTouchField(Tutorial.ITutorialStep step)
    {
        if (!TryElement(step, out GUITouchField? field))
        {
            Skip(step);
            return;
        }
        Wait(step);
        ReleaseElement();
        OnField(field!, down: true);
        callbackElement = () =>
        {
            ReleaseElement();
            OnField(field!, down: false);
            callbackElement = () =>
            {
                callbackElement = null;
                ReleaseElement();
                Complete(step);
            };
        };
    }

    /// <summary>
    /// Hooks one phase only and replaces releaseElement, so the caller has to release the former
    /// phase beforehand.
    /// </summary>
    void OnField(GUITouchField field, bool down)
    {
        if (down)
        {
            field.OnDown += FieldEvent;
            field.NonDown += FieldEvent;
        }
        else
        {
            field.OnUp += FieldEvent;
            field.NonUp += FieldEvent;
        }
        releaseElement = () =>
        {
            field.OnDown -= FieldEvent;
            field.NonDown -= FieldEvent;
            field.OnUp -= FieldEvent;
            field.NonUp -= FieldEvent;
        };
    }

    /// <summary>
    /// Runs in four stages: the button appears, a click is accepted, the button disappears, and the
    /// step completes. Both animation callbacks compare the attachment number taken here with the
    /// current one; if it was 3 and the layer has since been cleared, it is now 4 and the callback
    /// does nothing.
    /// </summary>
    void WaitTapSkip(Tutorial.ITutorialStep step)
    {
        if (layer == null || !layer.SkipButton.IsAlive())
        {
            Skip(step);
            return;
        }
        Wait(step);
        var skip = layer.SkipButton;
        var animation = layer.SkipAnimation;
        var attached = attachment;
        callbackSkip = null;
        skip.GuiSetActive(true);
        // Clicks count only once the button has fully appeared.
        animation.ExtForward(() =>
        {
            if (attached != attachment)
                return;
            callbackSkip = () =>
            {
                // Emptied at the first click, so further clicks during the backward animation do
                // not start it again.
                callbackSkip = null;
                animation.ExtBackward(() =>
                {
                    if (attached != attachment)
                        return;
                    // Deactivated only after the animation has ended, so the button stays active
                    // while it plays backward.
                    skip.GuiSetActive(false);
                    Complete(step);
                });
            };
        });
    }

    void WaitTapBackground(Tutorial.ITutorialStep step)
    {
        if (layer == null || !layer.Background.IsAlive())
        {
            Skip(step);
            return;
        }
        // No subscription is made here: the shade's events have been hooked since Layer, and
        // filling the slot is enough.
        Wait(step);
        callbackBackground = () =>
        {
            callbackBackground = null;
            Complete(step);
        };
    }

    // Only a touch that begins after the step started counts: the release of one already down is passed over.
    void WaitTapScreen(Tutorial.ITutorialStep step)
    {
        if (layer == null)
        {
            Skip(step);
            return;
        }
        Wait(step);
        // With this slot empty, a finger already down at the start can lift without effect. The
        // next press fills the slot, and the release after that completes the step.
        callbackGlobalUp = null;
        callbackGlobalDown = () =>
        {
            callbackGlobalDown = null;
            callbackGlobalUp = () =>
            {
                callbackGlobalUp = null;
                Complete(step);
            };
        };
    }

    void WaitGame(Tutorial.ITutorialStep step)
    {
        // Missing managers or layers skip the step here, at the start. Once the wait is running,
        // their absence only makes IsGameReady false, and polling goes on.
        if (ProfileManager.Manager() == null || !GUIScreenLayer.TryLayer(out _) || !GUIPopupLayer.TryLayer(out _))
        {
            Skip(step);
            return;
        }
        var name = step[KeyName];
        Wait(step);
        // Checked on each update, with the conditions read afresh, because they may become true in
        // any order.
        callbackWait = _ =>
        {
            if (!IsGameReady(name))
                return;
            callbackWait = null;
            Next(step);
        };
    }

    // The profile launched, the (named) screen open and still, and no popup over it.
    static bool IsGameReady(string name)
    {
        // The pattern also fails for a null manager, so one test covers both no profile and a
        // profile not yet launched.
        if (ProfileManager.Manager() is not { IsUserLaunch: true } || !GUIScreenLayer.TryLayer(out var screens)
            || !GUIPopupLayer.TryLayer(out var popups))
        {
            return false;
        }
        var screen = screens!.ActiveScreen;
        // An empty name accepts any active screen. IsAlive comes first because the later tests
        // read members of the screen.
        return screen.IsAlive() && (name.Length == 0 || screen.IsName(name)) && screen.IsOpen && !screen.InTransition
            && !popups!.ActivePopup.IsAlive();
    }

    /// <summary>
    /// Resolves the step's element and takes the component from that same object. A true result
    /// also means layer was not null, which is why callers use it directly afterwards; on false the
    /// found value must not be used.
    /// </summary>
    bool TryElement<T>(Tutorial.ITutorialStep step, out T? found) where T : Component
    {
        found = null;
        var element = step[KeyElement];
        if (layer == null || element.Length == 0 || !layer.FindCurrent(element, step[KeyObject], out var transform) || !transform.IsAlive())
            return false;
        found = transform.GetComponent<T>();
        return found.IsAlive();
    }

    /// <summary>
    /// Called before each new subscription and on every attach or detach. With nothing pending it
    /// does nothing, and clearing the field keeps the undo action from running twice.
    /// </summary>
    void ReleaseElement()
    {
        releaseElement?.Invoke();
        releaseElement = null;
    }

    // The slot is already empty: a pressed control must not stay highlighted as the next step begins.
    void Complete(Tutorial.ITutorialStep step)
    {
        EventSystem.Current?.SetSelectedObject(null);
        Next(step);
    }
}
