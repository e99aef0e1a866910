/*
 * Lets a sequence branch on or wait for the player's progress, and records what the tutorial has
 * passed. CheckProgress decides at once between Warp and Next, and the pass actions write through
 * the profile the layer hands out. The waiting actions store a callback in callbackWait, which
 * Update polls every frame until its condition holds. There is one such slot, and Layer empties
 * it, so a wait does not outlive a clear.
 */
namespace Lanternmoth.Engine;

/// <summary>Reads the player's progress and writes the three saved tutorial values.</summary>
public sealed class TutorialBlockCheckpoint : TutorialBlock<TutorialBlockCheckpoint>
{
    public const string NamePassCheckpoint = "PassCheckpoint";
    public const string NamePassIntroduction = "PassIntroduction";
    public const string NamePassFeature = "PassFeature";

    const string KeyCheckpoint = "checkpoint";
    const string KeyFeature = "feature";
    const string KeyProgress = "progress";
    const string KeyStep = "step";
    const string KeyType = "type";

    Action? callbackWait;

    public override void Layer(Tutorial.ITutorialLayer? layer)
    {
        base.Layer(layer);
        callbackWait = null;
    }

    public override void Update(float deltaTime) => callbackWait?.Invoke();

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("CheckProgress", CheckProgress);
        actions.Add("WaitProgress", WaitProgress);
        actions.Add(NamePassCheckpoint, step => Pass(step, KeyCheckpoint, (values, name) => values.TutorialCheckpoint = name));
        actions.Add(NamePassIntroduction, PassIntroduction);
        actions.Add(NamePassFeature, step => Pass(step, KeyFeature, (values, name) => values.TutorialFeature = name));
        actions.Add("WaitIntroduction", WaitIntroduction);
        actions.Add("WaitPassIntroduction", WaitIntroduction);
    }

    void CheckProgress(Tutorial.ITutorialStep step)
    {
        // The warp target must parse even when the branch is not taken; otherwise the step is
        // skipped without looking at the progress.
        if (layer == null || !ProfileManager.User<ProfileUser>(out var user)
            || !step[KeyProgress].ExtTryToInt(out var progress) || !step[KeyStep].ExtTryToInt(out var warp))
        {
            Skip(step);
            return;
        }
        // With progress 3 and step 7, a section at stage 4 sends the sequence to step 7, while
        // stage 3 lets it go on to the next step.
        if (Passed(user!, step[KeyType], progress))
            Warp(step, warp);
        else
            Next(step);
    }

    void WaitProgress(Tutorial.ITutorialStep step)
    {
        if (layer == null || !ProfileManager.User<ProfileUser>(out _) || !step[KeyProgress].ExtTryToInt(out var progress))
        {
            Skip(step);
            return;
        }
        var type = step[KeyType];
        Wait(step);
        callbackWait = () =>
        {
            // The user is fetched on every poll, so the wait follows a change of profile, and
            // having none for a while merely prolongs it.
            if (!ProfileManager.User<ProfileUser>(out var user) || !Passed(user!, type, progress))
                return;
            // The slot is freed before Next, because the following step runs at once and may store
            // a wait of its own there.
            callbackWait = null;
            Next(step);
        };
    }

    // The first progress section of the type (any type when none is given) decides: a stage above the threshold passes.
    static bool Passed(ProfileUser user, string type, int progress)
    {
        foreach (var segment in user.Segments())
        {
            if (segment is not IProfileProgress section || (type.Length > 0 && type != section.Name))
                continue;
            // A matching section at or below the threshold does not end the search: for threshold
            // 3, sections at stages 2 and 5 pass by the second one.
            if (section.Stage > progress)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Shared by the checkpoint and the feature: the key selects the parameter and the delegate the
    /// value to overwrite. An empty name skips the step, so it never replaces a saved one.
    /// </summary>
    void Pass(Tutorial.ITutorialStep step, string key, Action<Tutorial.ITutorialProfile, string> write)
    {
        var name = step[key];
        if (name.Length == 0 || layer == null || !layer.TryProfile(out var values))
        {
            Skip(step);
            return;
        }
        write(values!, name);
        Next(step);
    }

    void PassIntroduction(Tutorial.ITutorialStep step)
    {
        if (layer == null || !layer.TryProfile(out var values))
        {
            Skip(step);
            return;
        }
        values!.TutorialPass = true;
        Next(step);
    }

    // Ends without advancing when the profile's values go: the sequence then waits for the next clear.
    void WaitIntroduction(Tutorial.ITutorialStep step)
    {
        if (layer == null)
        {
            Skip(step);
            return;
        }
        Wait(step);
        // First polled at the next Update, so the step waits at least until then even if the
        // introduction is already passed.
        callbackWait = () =>
        {
            if (layer == null || !layer.TryProfile(out var values))
            {
                callbackWait = null;
                return;
            }
            if (!values!.TutorialPass)
                return;
            callbackWait = null;
            Next(step);
        };
    }
}
