namespace Lanternmoth.Engine;

/// <summary>
/// The whole tutorial as data: the introduction and the feature sequences, and per window the element paths the
/// tutorial may address. Lookups return the records themselves and see only steps numbered above 0.
/// </summary>
public partial class TutorialSettings : SheetSettings
{
    /// <summary>The step a sequence starts at when nothing else matches.</summary>
    public const int DEFAULT_STEP = 1;

    /// <summary>The parameter key of a checkpoint name (the constant keeps the sheet's spelling).</summary>
    public const string Ckeckpoint = "checkpoint";

    /// <summary>The parameter key of a feature name.</summary>
    public const string Feature = "feature";

    const string GroupTutorial = "TUTORIAL";
    const string GroupNewbie = "TUTORIAL-NEWBIE";
    const string GroupGui = "TUTORIAL-GUI";
    const string GroupFeature = "TUTORIAL-FEATURE";

    public List<Sequence> newbie = [];
    public List<GUI> guis = [];
    public List<Sequence> feature = [];

    // An import refills the two lists in place, so the pair stays valid after a re-import.
    [NonSerialized] List<Sequence>[]? allSequences;

    public IReadOnlyList<List<Sequence>> AllSequences => allSequences ??= [newbie, feature];

    public override bool SettingsType(out string findType)
    {
        findType = nameof(TutorialSettings);
        return true;
    }

    public override void ImportSheet(SheetTable table)
    {
        if (!table.SubsetGroup(GroupTutorial, out var tutorial))
            return;
        if (tutorial.SubsetGroup(GroupNewbie, out var newbieTable))
        {
            ImportAsLine(newbieTable, newbie);
            WarnDuplicates(newbie);
        }
        ImportAsLineGroup(tutorial, GroupGui, guis);
        if (!tutorial.SubsetGroup(GroupFeature, out var featureTable))
            return;
        ImportAsLine(featureTable, feature);
        WarnDuplicates(feature);
    }

    void WarnDuplicates(List<Sequence> sequence)
    {
        for (var i = 0; i < sequence.Count; i++)
        {
            if (sequence[i].step <= 0)
                continue;
            for (var j = i + 1; j < sequence.Count; j++)
            {
                if (sequence[j].step == sequence[i].step)
                    DebugLog.Warning(this, string.Format("Find duplicates step = {0}", sequence[i].step));
            }
        }
    }

    /// <summary>The first window row of that object name (ordinal equality).</summary>
    public bool TryGui(string? guiType, out Tutorial.ITutorialGUI? gui)
    {
        foreach (var row in guis)
        {
            if (string.Equals(row.type, guiType, StringComparison.Ordinal))
            {
                gui = row;
                return true;
            }
        }
        gui = null;
        return false;
    }

    /// <summary>The introduction step carrying the checkpoint, else its step 1, else none.</summary>
    public Tutorial.ITutorialStep? StepTutorial(string? checkpoint) => StepStart(newbie, Ckeckpoint, checkpoint);

    /// <summary>The feature step carrying the feature, else its step 1, else none.</summary>
    public Tutorial.ITutorialStep? StepFeature(string? featureName) => StepStart(feature, Feature, featureName);

    /// <summary>
    /// Whether the feature is the one the feature sequence's last pass stores: the sequence has then run to its end,
    /// and a launch from it would only repeat that pass.
    /// </summary>
    public bool IsFeatureComplete(string? featureName)
    {
        Sequence? last = null;
        foreach (var record in feature)
        {
            if (record.step > 0 && record.type == TutorialBlockCheckpoint.NamePassFeature && (last == null || record.step > last.step))
                last = record;
        }
        return !string.IsNullOrEmpty(featureName) && last != null && string.Equals(last[Feature], featureName, StringComparison.Ordinal);
    }

    public bool TrySequenceTutorial(int step, out Tutorial.ITutorialStep? result) => TryNumber(newbie, step, out result);

    public bool TrySequenceFeature(int step, out Tutorial.ITutorialStep? result) => TryNumber(feature, step, out result);

    /// <summary>Whether the record itself (not an equal one) is a runnable step of either sequence.</summary>
    public bool TrySequenceValid(Tutorial.ITutorialStep? step) => TryOwner(step, out _);

    /// <summary>The step numbered one higher in the record's own sequence; false at its end or across a gap.</summary>
    public bool TrySequenceNext(Tutorial.ITutorialStep? step, out Tutorial.ITutorialStep? next)
    {
        next = null;
        return TryOwner(step, out var owner) && step!.Step < int.MaxValue && TryNumber(owner, step.Step + 1, out next);
    }

    /// <summary>The step numbered <paramref name="warp"/> in the record's own sequence.</summary>
    public bool TrySequenceWarp(Tutorial.ITutorialStep? step, int warp, out Tutorial.ITutorialStep? result)
    {
        result = null;
        return TryOwner(step, out var owner) && TryNumber(owner, warp, out result);
    }

    static Tutorial.ITutorialStep? StepStart(List<Sequence> sequence, string key, string? value)
    {
        if (value != null)
        {
            foreach (var record in sequence)
            {
                if (record.step > 0 && string.Equals(record[key], value, StringComparison.Ordinal))
                    return record;
            }
        }
        return TryNumber(sequence, DEFAULT_STEP, out var first) ? first : null;
    }

    static bool TryNumber(List<Sequence> sequence, int step, out Tutorial.ITutorialStep? result)
    {
        if (step > 0)
        {
            foreach (var record in sequence)
            {
                if (record.step == step)
                {
                    result = record;
                    return true;
                }
            }
        }
        result = null;
        return false;
    }

    bool TryOwner(Tutorial.ITutorialStep? step, out List<Sequence> owner)
    {
        if (step is Sequence record && record.step > 0)
        {
            foreach (var sequence in AllSequences)
            {
                foreach (var candidate in sequence)
                {
                    if (ReferenceEquals(candidate, record))
                    {
                        owner = sequence;
                        return true;
                    }
                }
            }
        }
        owner = null!;
        return false;
    }
}
