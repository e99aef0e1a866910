using System.Collections;
using Platform.Loop;

namespace Lanternmoth.Engine;

/// <summary>Keeps the player's A/B category in the preference store and answers the category service.</summary>
public class CategoryManager : AbstractManager<CategoryManager>, ServiceCategory.IInterface
{
    public const string PrefsCategory = "manager.category.user";

    /// <summary>Longest wait, in real seconds, of an answer for a category request in flight.</summary>
    const double WaitIdle = 10;

    // No category request is in flight; false until the manager loads.
    protected bool idle;

    public override IEnumerator LoadManager()
    {
        idle = true;
        yield return base.LoadManager();
    }

    /// <summary>Answers the stored category (empty when none), at once unless a request is in flight.</summary>
    public virtual void Category(Action<string>? callback)
    {
        if (idle)
            callback?.Invoke(Stored);
        else
            StartCoroutine(AnswerWhenIdle(callback));
    }

    /// <summary>Stores the category, saved at once.</summary>
    public virtual void Category(string? category) => PlayerPrefsUtils.SetString(PrefsCategory, category ?? string.Empty);

    static string Stored => PlayerPrefsUtils.GetString(PrefsCategory, string.Empty);

    IEnumerator AnswerWhenIdle(Action<string>? callback)
    {
        var start = Time.RealtimeSinceStartup;
        while (!idle && Time.RealtimeSinceStartup - start < WaitIdle)
            yield return null;
        callback?.Invoke(Stored);
    }
}
