using System.Collections;
using Platform.App;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>A language table as packaged delimited text (key, text per row); one table may serve further languages.</summary>
public class LocaleAsset : DataAsset
{
    public const string ExtensionLocale = "locale";
    public const string EditorPropertyLanguage = "language";
    public const string EditorPropertyAdditional = "additional";
    public const string EditorPropertyRemote = "remote";
    public const string EditorPropertySource = "source";
    public const string EditorPropertySeparator = "separator";

    public SystemLanguage language = SystemLanguage.English;
    public List<SystemLanguage> additional = [];

    /// <summary>Address of a published version of the table, fetched in debug builds only; blank for none.</summary>
    public string remote = string.Empty;

    public TextAsset? source;
    public TableUtils.Separator separator = TableUtils.Separator.Comma;

    // The downloaded text lives only for the run.
    string dynamic = string.Empty;

    public SystemLanguage Language
    {
        get => language;
        set => language = value;
    }

    public List<SystemLanguage> Additional => additional;

    public string Remote
    {
        get => remote;
        set => remote = value ?? string.Empty;
    }

    public TableUtils.Separator Separator
    {
        get => separator;
        set => separator = value;
    }

    /// <summary>The downloaded text unless it is blank, else the packaged text; empty when there is neither.</summary>
    public string Content => !string.IsNullOrWhiteSpace(dynamic) ? dynamic : source?.Text ?? string.Empty;

    /// <summary>Fetches <see cref="Remote"/>; on success <see cref="Content"/> becomes the downloaded text. A blank address ends at once.</summary>
    public IEnumerator RemoteRequest(int timeoutSeconds = 15)
    {
        if (string.IsNullOrWhiteSpace(remote))
            yield break;
        using var wait = new WaitForWeb(remote, timeoutSeconds);
        yield return wait;
        if (wait.TryDownload(out var download))
            dynamic = download!.DownloadedText;
    }
}
