/*
 * Runs the tutorial steps that place pointer animations, let elements ride along with them, and
 * bring the avatar and its bubble in and out. The layer calls a handler through the map filled in
 * Actions; the handler checks its parameters and ends in Skip, in Next, or in Wait with an
 * animation callback that calls Next later. Work lasting over frames sits in two slots that Update
 * invokes, and a callback moves to its next phase by putting another one in its own slot. Layer
 * empties both slots and changes the attachment number, which cuts off everything started before.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Shows pointer animations over elements, lets an element ride along with an animated part, and shows and hides
/// the avatar and its speech bubble.
/// </summary>
public sealed class TutorialBlockAnimation : TutorialBlock<TutorialBlockAnimation>
{
    /// <summary>
    /// An absent parameter reads as the empty text, so the handlers test the length or a failed
    /// parse, never null.
    /// </summary>
    const string KeyAnimation = "animation";
    const string KeyAvatar = "avatar";
    const string KeyBool = "bool";
    const string KeyElement = "element";
    const string KeyImmediately = "opt_immediately";
    const string KeyLocale = "locale";
    const string KeyMoving = "opt_animation_object";
    const string KeyObject = "opt_element_object";
    const string KeyOptElement = "opt_element";
    const string KeyRotate = "opt_animation_rotate";
    const string KeyScaleX = "opt_animation_scale_x";
    const string KeyScaleY = "opt_animation_scale_y";

    /// <summary>
    /// Neither slot holds the sequence up: the step that fills one calls Next at once, and the
    /// callback runs on until a later step of the same kind or a clear replaces it.
    /// </summary>
    Action? callbackAnimation;
    Action? callbackFollow;

    // Moves on with every attach and detach, so an animation that ends after a clear cannot advance a later sequence.
    int attachment;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        base.Layer(layer);
        callbackAnimation = null;
        callbackFollow = null;
        attachment++;
    }

    public override void Update(float deltaTime)
    {
        // The pointer moves first, so a follow callback reads the position it was given in this
        // same frame. A callback that replaces its slot while running has its successor invoked on
        // the next frame.
        callbackAnimation?.Invoke();
        callbackFollow?.Invoke();
    }

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("IsAnimationElement", IsAnimationElement);
        actions.Add("FollowAnimationElement", FollowAnimationElement);
        actions.Add("ShowAvatar", ShowAvatar);
        // The lambda reads the layer when the step runs, not when the map is filled, so it uses
        // the containers of the layer attached at that moment.
        actions.Add("HideAvatar", step => Hide(step, layer?.Avatars, layer?.AvatarAnimation, clearText: false));
        actions.Add("ShowBubble", ShowBubble);
        actions.Add("HideBubble", step => Hide(step, layer?.Bubbles, layer?.BubbleAnimation, clearText: true));
    }

    void IsAnimationElement(Tutorial.ITutorialStep step)
    {
        if (!TryPointer(step, out var pointer) || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        // Stops the earlier search or tracking before either branch; a search still running could
        // otherwise show its pointer after this step has hidden it.
        callbackAnimation = null;
        if (active)
        {
            // Only stored here and first run at the next Update. It must be stored before Next,
            // which runs the following step at once, and that step may fill the same slot.
            callbackAnimation = () => ShowPointer(step, pointer);
        }
        else
        {
            // Options writes just the values a step gives, so the scale and rotation are reset on
            // hiding, or the next use would inherit them.
            Rest(pointer);
            SetActive(pointer, false);
        }
        Next(step);
    }

    // Runs every frame until the target is found; the pointer then tracks it, showing from the first tracking frame.
    void ShowPointer(Tutorial.ITutorialStep step, Transform pointer)
    {
        if (!pointer.IsAlive())
        {
            callbackAnimation = null;
            return;
        }
        var element = step[KeyOptElement];
        if (element.Length == 0)
        {
            // Without an element there is nothing to track: the pointer is shown once where it
            // stands, at rest, and the scale and rotation options are not read.
            callbackAnimation = null;
            Rest(pointer);
            SetActive(pointer, true);
            return;
        }
        Options(step, pointer);
        // A target not found yet leaves the slot as it is, so the search repeats on the next
        // frame, with no time limit.
        if (layer == null || !layer.FindCurrent(element, step[KeyObject], out var target) || !target.IsAlive())
            return;
        MoveTo(pointer, target.Position);
        // Shown once, not on each frame: if something else hides the pointer later, the tracking
        // keeps moving it but does not bring it back.
        var first = true;
        callbackAnimation = () =>
        {
            if (!pointer.IsAlive() || !target.IsAlive())
                return;
            MoveTo(pointer, target.Position);
            if (first)
                SetActive(pointer, true);
            first = false;
        };
    }

    void FollowAnimationElement(Tutorial.ITutorialStep step)
    {
        var element = step[KeyElement];
        // TryPointer fails when there is no layer, so the layer may be used without a check after
        // it.
        if (element.Length == 0 || !step[KeyBool].ExtTryToBool(out var active) || !TryPointer(step, out var pointer)
            || !layer!.FindCurrent(element, step[KeyObject], out var target) || !target.IsAlive())
        {
            Skip(step);
            return;
        }
        // The ride ends before the element is put back; a callback left in the slot would move it
        // away again on the next frame.
        callbackFollow = null;
        if (!active)
        {
            if (!layer.RemoveFollowElement(target))
            {
                Skip(step);
                return;
            }
            SetActive(pointer, false);
            Next(step);
            return;
        }
        // The position is remembered before anything moves the element. One that is already
        // remembered skips the step, which keeps the first position as the one to return to.
        if (!layer.AddFollowElement(target))
        {
            Skip(step);
            return;
        }
        SetActive(pointer, true);
        var start = target.Position;
        MoveTo(pointer, start);
        Options(step, pointer);
        // An absent path, or one that finds nothing, makes the pointer itself the moving part.
        var moving = step[KeyMoving] is { Length: > 0 } path && layer.FindObject(pointer, path, out var part) ? part! : pointer;
        callbackFollow = () => Resting(target, moving, start);
        Next(step);
    }

    // While the moving part is hidden the target stands at its start; once the part shows, it rides along.
    void Resting(Transform target, Transform moving, Vector3 start)
    {
        if (!target.IsAlive() || !moving.IsAlive())
        {
            callbackFollow = null;
            return;
        }
        if (!moving.SceneObject.ActiveSelf)
        {
            target.Position = start;
            return;
        }
        // Resting and Riding hand over to each other through the slot, so the element starts to
        // ride on the frame after the part was seen showing.
        callbackFollow = () => Riding(target, moving, start);
    }

    void Riding(Transform target, Transform moving, Vector3 start)
    {
        if (!target.IsAlive() || !moving.IsAlive())
        {
            callbackFollow = null;
            return;
        }
        if (!moving.SceneObject.ActiveSelf)
        {
            // The element keeps its last place for this frame and Resting returns it to the start
            // on the next. An animation that hides its part between loops thus begins each loop
            // with the element at its start.
            callbackFollow = () => Resting(target, moving, start);
            return;
        }
        MoveTo(target, moving.Position);
    }

    void ShowAvatar(Tutorial.ITutorialStep step)
    {
        if (layer == null || !layer.FindObject(layer.Avatars, step[KeyAvatar], out var avatar))
        {
            Skip(step);
            return;
        }
        SetActive(avatar!, true);
        Show(step, layer.AvatarAnimation);
    }

    /// <summary>
    /// Shows the bubble named like each visible avatar and sets its text. With avatars A hidden and
    /// B visible, bubble B alone is changed; with none visible no bubble is, yet the bubble
    /// animation still runs and the step goes on.
    /// </summary>
    void ShowBubble(Tutorial.ITutorialStep step)
    {
        if (layer == null || !layer.Avatars.IsAlive() || !layer.Bubbles.IsAlive())
        {
            Skip(step);
            return;
        }
        var locale = step[KeyLocale];
        var avatars = layer.Avatars;
        var bubbles = layer.Bubbles;
        for (var i = 0; i < avatars.ChildCount; i++)
        {
            var avatar = avatars.GetChild(i);
            if (!avatar.SceneObject.ActiveSelf)
                continue;
            for (var j = 0; j < bubbles.ChildCount; j++)
            {
                var bubble = bubbles.GetChild(j);
                // The text is searched among inactive objects too, since the bubble is normally
                // still hidden here. A bubble without a text is passed over.
                if (bubble.Name != avatar.Name || bubble.GetComponentInChildren<GUIText>(includeInactive: true) is not { } text)
                    continue;
                SetActive(bubble, true);
                text.Locale = locale;
            }
        }
        Show(step, layer.BubbleAnimation);
    }

    void Show(Tutorial.ITutorialStep step, AbstractAnimation? animation)
    {
        if (step[KeyImmediately].ExtTryToBool(out var immediately) && immediately)
        {
            // At rest at the shown end, as after a completed forward run.
            animation.ExtEnd(AbstractCurve.Direction.Backward);
            Next(step);
            return;
        }
        Wait(step);
        // Taken before the run starts. If it is 3 here and the layer then detaches and re-attaches
        // the block, the field is 5 when the animation ends, and the callback does nothing.
        var attached = attachment;
        animation.ExtForward(() =>
        {
            if (attached == attachment)
                Next(step);
        });
    }

    /// <summary>
    /// Containers are passed in already read from the layer, so without a layer they are null as
    /// well and the step is skipped.
    /// </summary>
    void Hide(Tutorial.ITutorialStep step, RectTransform? container, AbstractAnimation? animation, bool clearText)
    {
        if (layer == null)
        {
            Skip(step);
            return;
        }
        if (step[KeyImmediately].ExtTryToBool(out var immediately) && immediately)
        {
            animation.ExtBegin(AbstractCurve.Direction.Forward);
            GUITutorialLayer.HideChildren(container, clearText);
            Next(step);
            return;
        }
        Wait(step);
        var attached = attachment;
        animation.ExtBackward(() =>
        {
            // A run from before a clear must not hide the children either, as a newer sequence may
            // have shown them again.
            if (attached != attachment)
                return;
            // Hidden after the backward run and not before it, so that they stay visible while the
            // animation plays.
            GUITutorialLayer.HideChildren(container, clearText);
            Next(step);
        });
    }

    /// <summary>
    /// On failure the pointer is null, so a caller must leave before using it.
    /// </summary>
    bool TryPointer(Tutorial.ITutorialStep step, out Transform pointer)
    {
        pointer = null!;
        if (layer == null || !layer.FindObject(layer.Animations, step[KeyAnimation], out var found) || !found.IsAlive())
            return false;
        pointer = found;
        return true;
    }

    // The scale and rotation options; each one absent or unparsable leaves its value as it is.
    static void Options(Tutorial.ITutorialStep step, Transform pointer)
    {
        // Starts from the present scale, so a lone x of -1 turns (1, 1, 1) into (-1, 1, 1), a
        // mirror image; z is never written. The rotation is in degrees about z and replaces the
        // former one.
        var scale = pointer.LocalScale;
        if (step[KeyScaleX].ExtTryToFloat(out var x) && float.IsFinite(x))
            scale.X = x;
        if (step[KeyScaleY].ExtTryToFloat(out var y) && float.IsFinite(y))
            scale.Y = y;
        pointer.LocalScale = scale;
        if (step[KeyRotate].ExtTryToFloat(out var degrees) && float.IsFinite(degrees))
            pointer.LocalRotation = Rotation.Euler(0f, 0f, degrees);
    }

    static void Rest(Transform pointer)
    {
        pointer.LocalScale = Vector3.One;
        pointer.LocalRotation = Quaternion.Identity;
    }

    // Over the point in x and y; the moved object keeps its own depth.
    static void MoveTo(Transform moved, Vector3 point) => moved.Position = new Vector3(point.X, point.Y, moved.Position.Z);

    static void SetActive(Transform element, bool active)
    {
        if (element is RectTransform rect)
            rect.GuiSetActive(active);
        else
            element.ExtSetActive(active);
    }
}
