using System.Collections;
using Platform.Loop;
using Platform.Web;

namespace Lanternmoth.Engine;

/// <summary>
/// Keeps the player's A/B category in the preference store and, when remote configuration allows it, asks the
/// category server for one once while the game loads, as long as none is stored.
/// </summary>
public class CategoryManager : AbstractManager<CategoryManager>, ServiceCategory.IInterface
{
    const string Sender = nameof(CategoryManager);

    public const string PrefsCategory = "manager.category.user";
    public const string REMOTE_CONFIG_KEY = "mode_config";

    /// <summary>Seconds of real time an answer waits for a request in flight, and a request for its server.</summary>
    public const int WaitIdle = 10;

    /// <summary>The longest category kept from an answer.</summary>
    public const int MaxCategory = 64;

    // No category request is in flight; false until the manager loads.
    protected bool idle;
    protected RemoteConfigJson remoteConfigJson = new();
    protected PrefsValue<string> remoteCategory = PrefsValue.String(PrefsCategory);

    public override IEnumerator LoadManager()
    {
        idle = true;
        if ((ServiceConfig.Resolve?.TryJson(REMOTE_CONFIG_KEY, remoteConfigJson) ?? false)
            && remoteConfigJson.enableSdk && !string.IsNullOrWhiteSpace(remoteConfigJson.serverUrl))
        {
            DebugLog.Log(Sender, "Activate in mode<{0}>".ExtFormat(remoteConfigJson));
            yield return CategoryRequest();
        }
        yield return base.LoadManager();
    }

    protected virtual IEnumerator CategoryRequest()
    {
        if (!remoteConfigJson.enableSdk)
            yield break;
        if (string.IsNullOrWhiteSpace(Stored))
        {
            idle = false;
            // Only an absolute http or https address is asked.
            if (Uri.TryCreate(remoteConfigJson.serverUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            {
                var modes = ServiceApplication.Resolve?.Modes() ?? ModeGame.Empty;
                var json = ModeUtils.EncodeModes(modes.ToMaps());
                using var request = WebUtils.Json.Post(uri.AbsoluteUri);
                // The server is outside: it may never answer, and the launch must not wait for it forever.
                request.Timeout = WaitIdle;
                DebugLog.Log(Sender, "Request uri <{0}>".ExtFormat(RemoteConfigJson.Cut(uri)));
                DebugLog.Log(Sender, "Request json <" + json + ">");
                request.SendWebRequest();
                while (!request.IsDone)
                    yield return null;
                var text = request.Result == WebRequestResult.Success ? Trim(request.DownloadedText) : string.Empty;
                DebugLog.Log(Sender, "Response result <{0}>".ExtFormat(request.Result));
                DebugLog.Log(Sender, "Response text <" + text + ">");
                remoteCategory.Value = text;
            }
            idle = true;
        }
        DebugLog.Log(Sender, "Register in mode " + Stored);
    }

    string Stored => remoteCategory.Get(string.Empty) ?? string.Empty;

    // An answer is outside text: trimmed and bounded before it becomes a stored name.
    static string Trim(string? text)
    {
        var trimmed = (text ?? string.Empty).Trim();
        return trimmed.Length > MaxCategory ? trimmed[..MaxCategory] : trimmed;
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
    public virtual void Category(string? category) => remoteCategory.Value = category ?? string.Empty;

    IEnumerator AnswerWhenIdle(Action<string>? callback)
    {
        var start = Time.RealtimeSinceStartup;
        while (!idle && Time.RealtimeSinceStartup - start < WaitIdle)
            yield return null;
        callback?.Invoke(Stored);
    }
}
