
/// <summary>
/// The score goal as a bar and a reached/maximum text, a bar behind it previewing the selected tile, and the count
/// of a build: a bump, a sparkle and a rising tick for every whole unit the bar passes.
/// </summary>
public class GUIBarGoal : GUIBehaviour
{
    public GUIBar? barValue;
    public GUIBar? barPreview;
    public GUIText? textValue;
    public GUIAnimationBar? animationBarValue;
    public Animator? animator;
    public AnimatorParameter animationCounting;
    public IEffectSystem? effectCounting;
    public IEffectSystem? effectFilling;

    [NonSerialized] int tempValue;

    public void HidePreview()
    {
        barPreview?.Empty(1f);
        barPreview.GuiSetActive(false);
    }

    public void UpdateValue(ProfileGoal goal)
    {
        barValue?.Set(goal.Max, goal.Pass);
        Write(FormatUtils.FormatValueMinMax(goal.Pass, goal.Max));
    }

    public void ShowValue(ProfileGoal goal)
    {
        HidePreview();
        UpdateValue(goal);
        if (goal.IsReached)
            effectCounting.ExtPlay();
    }

    public void ShowPreview(ProfileGoal goal, int chainScore)
    {
        UpdateValue(goal);
        if (chainScore <= 0)
            return;
        barPreview.GuiSetActive(true);
        UpdatePreview(goal, chainScore);
    }

    public void UpdatePreview(ProfileGoal goal, int chainScore)
    {
        barPreview?.Set(goal.Max, goal.Pass + chainScore);
        var value = FormatUtils.IntValue(goal.Pass) + " " + FormatUtils.FormatValueUpColor(chainScore, GUISettings.ColorText.Green);
        Write(FormatUtils.FormatValueMinMax(value, FormatUtils.IntValue(goal.Max)));
    }

    /// <summary>Fills the bar from <paramref name="begin"/> to <paramref name="end"/> of <paramref name="max"/>, counting each whole unit; then <paramref name="callback"/>.</summary>
    public void AnimateValue(int begin, int end, int max, Action? callback)
    {
        if (begin == end || !animationBarValue.IsAlive())
        {
            callback?.Invoke();
            return;
        }
        AudioManager.Manager()?.ClearAudioAssetData(AudioSettings.GuiGoalCounting);
        // The count starts at the bar's start, so only the units this fill passes are counted.
        tempValue = begin;
        effectFilling.ExtPlay();
        // A new fill replaces the bar's run and its end call, so one kept call reading these fields serves every fill.
        (fillEnd, fillMax, fillCallback) = (end, max, callback);
        animationBarValue.Play(begin, end, max, fillFinished ??= FillFinished);
    }

    [NonSerialized] int fillEnd;
    [NonSerialized] int fillMax;
    [NonSerialized] Action? fillCallback;
    [NonSerialized] Action? fillFinished;

    void FillFinished()
    {
        var callback = fillCallback;
        fillCallback = null;
        effectFilling.ExtStop(StopBehaviour.StopEmitting);
        // The bar's last step lands after the run has ended; the last unit still counts.
        Count(fillEnd, fillMax);
        callback?.Invoke();
    }

    protected override void OnEnable()
    {
        ResetState();
        if (barValue.IsAlive())
            barValue.OnUpdateBar += BarUpdate;
    }

    protected override void OnDisable()
    {
        if (barValue.IsAlive())
            barValue.OnUpdateBar -= BarUpdate;
        ResetState();
    }

    void ResetState()
    {
        effectCounting.ExtStop(StopBehaviour.StopEmittingAndClear);
        effectFilling.ExtStop(StopBehaviour.StopEmittingAndClear);
        barValue?.Empty(0f);
        HidePreview();
    }

    void BarUpdate()
    {
        if (animationBarValue.IsAlive() && animationBarValue.IsPlaying && barValue.IsAlive())
            Count(barValue.Value, barValue.Max);
    }

    void Count(float current, float maximum)
    {
        WriteCount((int)MathF.Ceiling(current), (int)MathF.Ceiling(maximum));
        var whole = (int)MathF.Floor(current);
        if (whole == tempValue)
            return;
        tempValue = whole;
        animationCounting.SetTrigger(animator);
        effectCounting.ExtPlay();
        AudioManager.TryPlay(AudioSettings.GuiGoalCounting);
    }

    // The count writes its text every frame the bar moves: only a new pair of numbers is formatted again.
    void WriteCount(int value, int max)
    {
        if (textValue.IsAlive() && ReferenceEquals(textValue.Text, countText) && (value, max) == countShown)
            return;
        Write(FormatUtils.FormatValueMinMax(value, max));
        countText = textValue.IsAlive() ? textValue.Text : null;
        countShown = (value, max);
    }

    [NonSerialized] string? countText;
    [NonSerialized] (int Value, int Max) countShown;

    void Write(string value)
    {
        if (textValue.IsAlive())
            textValue.Text = value;
    }
}
