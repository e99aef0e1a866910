/*
 * Drives a tutorial from one step to the next. StartTutorial clears the layer and starts
 * CheckRoutine, which launches the sequence at the profile's checkpoint, waits until the tutorial
 * is passed and then launches the feature sequence. StepProcess looks up the step's Type in
 * allTutorialActions and calls that action; the sequence then rests until StepNext, StepWarp or
 * StepSkip is called. When no step follows, NextProcess clears the layer and raises OnComplete.
 * Clear is the common reset for starting, stopping and ending.
 */
using System.Collections;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

public partial class GUITutorialLayer
{
    /// <summary>Clears the layer and starts the tutorial for the profile; its first part runs within this call.</summary>
    public static void StartTutorial(ProfileUser? profile)
    {
        if (!TryLayer(out var layer))
            return;
        // Must come before the routine starts: its first part can already run a step's action in
        // this call, and a later clear would undo what that action did.
        layer!.Clear();
        if (layer.IsAlive())
            layer.StartCoroutine(layer.CheckRoutine(profile));
    }

    /// <summary>Stops the running tutorial and puts the interface back; the profile is not used.</summary>
    public static void StopTutorial(ProfileUser? profile)
    {
        if (!TryLayer(out var layer))
            return;
        // Stopping comes first so that a waiting CheckRoutine cannot launch the feature sequence
        // after the clear.
        if (layer.IsAlive())
            layer!.StopAllCoroutines();
        layer!.Clear();
    }

    IEnumerator CheckRoutine(ProfileUser? profile)
    {
        if (profile.ExtIsNullOrDamage())
            yield break;
        // The field serves TryProfile, while the local copy keeps this routine on its own profile
        // if a later start replaces the field. A profile that yields no tutorial profile ends the
        // routine.
        profile!.TryAs(out tutorialProfile);
        var values = tutorialProfile;
        if (values == null)
            yield break;
        if (!values.TutorialPass && TrySettings(out var settings))
            LaunchProcess(settings.StepTutorial(values.TutorialCheckpoint));
        // Checked once per frame; the flag is set outside this routine. If it is already set, the
        // loop falls through and the feature sequence launches within the same call.
        while (!values.TutorialPass)
            yield return null;
        // A finished feature sequence is not run again on every welcome.
        if (TrySettings(out settings) && !settings.IsFeatureComplete(values.TutorialFeature))
            LaunchProcess(settings.StepFeature(values.TutorialFeature));
    }

    /// <summary>
    /// The out value counts only when the result is true; settings that were found but are no
    /// longer alive give false.
    /// </summary>
    static bool TrySettings(out TutorialSettings settings) => SettingsManager.Try(out settings!) && settings.IsAlive();

    void LaunchProcess(Tutorial.ITutorialStep? step)
    {
        if (step != null && TrySettings(out var settings) && settings.TrySequenceValid(step))
        {
            DebugLog.Log(Tutorial.Sender, string.Format("Launch prepare step <{0}>", step.Step));
            Handlers.OnLaunch.Raise(step);
            StepProcess(step);
            return;
        }
        DebugLog.Warning(Tutorial.Sender, string.Format("Launch complete step <{0}>", step?.Step.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A missing step or an invalid sequence ends here with a clear, and neither OnLaunch nor
        // OnComplete is raised.
        Clear();
    }

    /// <summary>Runs the step's action; an action name without a handler is passed over at once.</summary>
    public virtual void StepProcess(Tutorial.ITutorialStep step)
    {
        if (allTutorialActions.TryGetValue(step.Type, out var action))
        {
            DebugLog.Log(Tutorial.Sender, string.Format("Process prepare step <{0}>", step));
            Handlers.OnProcess.Raise(step);
            action(step);
            return;
        }
        DebugLog.Warning(Tutorial.Sender, string.Format("Process error step <{0}>", step));
        // NextProcess calls back into StepProcess, so several unknown steps in a row are passed
        // over within one call.
        NextProcess(step);
    }

    void NextProcess(Tutorial.ITutorialStep? step)
    {
        if (step != null && TrySettings(out var settings) && settings.TrySequenceNext(step, out var next))
        {
            StepProcess(next!);
            return;
        }
        DebugLog.Log(Tutorial.Sender, string.Format("Next complete step <{0}>", step?.Step.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Cleared before the event, so handlers find the interface put back and a tutorial started
        // by a handler is not wiped by this clear.
        Clear();
        Handlers.OnComplete.Raise(step);
    }

    public void StepNext(Tutorial.ITutorialStep step)
    {
        DebugLog.Log(Tutorial.Sender, string.Format("Next sequence step <{0}>", step));
        NextProcess(step);
    }

    /// <summary>
    /// A warp whose target cannot be found goes on to the step after the current one instead of
    /// ending the sequence.
    /// </summary>
    public void StepWarp(Tutorial.ITutorialStep step, int warpStep)
    {
        DebugLog.Log(Tutorial.Sender, string.Format("Warp sequence step <{0}>", step));
        if (TrySettings(out var settings) && settings.TrySequenceWarp(step, warpStep, out var target))
        {
            StepProcess(target!);
            return;
        }
        DebugLog.Warning(Tutorial.Sender, string.Format("Warp error step <{0}>", step));
        NextProcess(step);
    }

    public void StepSkip(Tutorial.ITutorialStep step)
    {
        // Deferred to the next frame, so a skipping action has returned before the sequence moves on.
        callbackUpdate = () =>
        {
            // Reset before moving on, so a skip requested by the next step's action is kept for
            // the following update. Until this runs, a second StepSkip replaces the first and
            // Clear drops it.
            callbackUpdate = null;
            DebugLog.Warning(Tutorial.Sender, string.Format("Skip sequence step <{0}>", step));
            NextProcess(step);
        };
    }

    /// <summary>Drops the running sequence and undoes every change the tutorial made; harmless when idle.</summary>
    public void Clear()
    {
        if (this.IsAlive())
        {
            // The blocks have no layer while the interface is reset and get it back at the end, so
            // they are detached during the changes made in between.
            foreach (var block in allTutorialBlocks)
                block.Layer(null);
            callbackUpdate = null;
            callbackBlock = null;
            background.GuiSetActive(false);
            skipButton.GuiSetActive(false);
            if (skipAnimation.IsAlive())
                skipAnimation.Begin(AbstractCurve.Direction.Forward);
            if (animations.ExtActiveSelf())
                HideChildren(animations, clearText: false);
            if (avatars.ExtActiveSelf())
                HideChildren(avatars, clearText: false);
            // Bubbles also lose their text, so an old line cannot appear when a bubble is shown
            // again.
            if (bubbles.ExtActiveSelf())
                HideChildren(bubbles, clearText: true);
            if (bubbleAnimation.IsAlive())
                bubbleAnimation.Begin(AbstractCurve.Direction.Forward);
            if (avatarAnimation.IsAlive())
                avatarAnimation.Begin(AbstractCurve.Direction.Forward);
            ClearElements();
            // Holds the object ActiveRaycaster last switched off, or null when there is nothing to
            // switch on.
            if (raycasterOff.IsAlive())
                raycasterOff.ExtSetActive(true);
            raycasterOff = null;
            foreach (var block in allTutorialBlocks)
                block.Layer(this);
        }
        // Outside the liveness check, so camera touch returns to its TouchSetup value even when
        // the layer itself is gone.
        if (CameraHost.TryCamera(out var rig))
            rig.TouchActive = rig.TouchSetup;
    }

    /// <summary>Hides every child of the container; with <paramref name="clearText"/> also empties each one's text.</summary>
    internal static void HideChildren(RectTransform? container, bool clearText)
    {
        if (!container.IsAlive())
            return;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if (child is RectTransform rect)
                rect.GuiSetActive(false);
            else
                child.ExtSetActive(false);
            // The child has just been hidden, so the search must include inactive objects to find
            // its text. One text component per child is emptied.
            if (clearText && child.GetComponentInChildren<GUIText>(includeInactive: true) is { } text)
                text.Text = string.Empty;
        }
    }
}
