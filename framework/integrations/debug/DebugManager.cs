using System.Collections;
using System.Globalization;
using Platform.App;
using Platform.Web;

namespace Lanternmoth.Engine;

/// <summary>
/// In debug mode, and when its configuration allows it, uploads a debug file (the log, a GPU capture) to a chat
/// through a messenger's bot interface, so testers can send their logs from the device.
/// </summary>
public partial class DebugManager : AbstractManager<DebugManager>
{
    const string Sender = nameof(DebugManager);

    /// <summary>The environment variable that carries the bot's token on a tester's machine.</summary>
    public const string TokenVariable = "DURNAVELL_DEBUG_TOKEN";

    /// <summary>The tester's own configuration in the data folder, read over the shipped one in debug mode.</summary>
    public const string LocalFile = "debug_config.json";

    public const string FileField = "document";
    public const string FileType = "text/plain";

    // Carries the token: never logged, never shown, never stored.
    string uploadUrl = string.Empty;

    public const string REMOTE_CONFIG_KEY = "debug_config";

    protected RemoteConfigJson remoteConfigJson = new();

    /// <summary>The messenger's bot interface (scheme, host and port); empty uploads nothing.</summary>
    public string botServer = string.Empty;

    /// <summary>True when the manager runs, uploads are allowed and the upload address was built.</summary>
    public static bool AvailableBot() =>
        TryManager(out var manager) && manager!.remoteConfigJson.enable && manager.uploadUrl.Length > 0;

    public override IEnumerator LoadManager()
    {
        if (DebugInfo.InDebugMode && ReadConfig() && remoteConfigJson.enable)
        {
            if (!string.IsNullOrWhiteSpace(remoteConfigJson.chat) && !string.IsNullOrWhiteSpace(remoteConfigJson.token))
                uploadUrl = UploadUrl(botServer, remoteConfigJson.token, remoteConfigJson.chat);
            DebugLog.Log(Sender, "Activate in mode {0}".ExtFormat(remoteConfigJson));
        }
        yield return base.LoadManager();
    }

    public override void StartManager()
    {
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
        base.StartManager();
    }

    public override void StopManager()
    {
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        base.StopManager();
    }

    // The menu's "Log" group gets its upload entry from here, and only while the bot can be reached.
    protected virtual void DebugGlobal_OnDebugMenu(IDebugMenu menu)
    {
        if (AvailableBot())
            menu.DebugButton("Log", "Bot", () => StartCoroutine(CoroutineBot(DebugGlobal.LogPath)));
    }

    /// <summary>Uploads the file at the path; ends once the upload has finished or was skipped.</summary>
    public static IEnumerator CoroutineBot(string? file)
    {
        if (!TryManager(out var manager) || string.IsNullOrEmpty(file) || !manager!.remoteConfigJson.enable)
            yield break;
        var name = Path.GetFileName(file);
        DebugLog.Log(Sender, "Bot file path <" + file + ">");
        DebugLog.Log(Sender, "Bot file name <" + name + ">");
        var url = manager.uploadUrl;
        if (url.Length == 0)
            yield break;

        byte[]? bytes = null;
        string? failure = null;
        yield return CoroutineUtils.Background(() =>
        {
            try
            {
                bytes = ReadShared(file);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                failure = exception.Message;
            }
        });
        if (bytes == null)
        {
            DebugLog.Warning(Sender, "Bot file unreadable <" + name + ">: " + failure);
            yield break;
        }

        var form = new WebForm().AddBinaryData(FileField, bytes, name, FileType);
        using var web = new WaitForWeb(WebRequest.Post(url, form));
        if (web.TryRequest(out var request))
            DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Bot form bytes <{0}>", request!.UploadLength));
        yield return web;
        DebugLog.Log(Sender, "Bot result <" + (request?.Result.ToString() ?? string.Empty) + ">");
    }

    // The log file may be open for appending while it is read.
    static byte[] ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// The bot's document address; empty unless the server is an absolute http or https address. The chat is
    /// escaped so that it stays one query value.
    /// </summary>
    internal static string UploadUrl(string? server, string token, string chat)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return string.Empty;
        return uri.GetComponents(UriComponents.SchemeAndServer, UriFormat.UriEscaped) + "/bot" + token.Trim()
            + "/sendDocument?chat_id=" + Uri.EscapeDataString(chat.Trim());
    }

    /// <summary>
    /// The shipped object, then in debug mode the tester's file and the environment's token over it; true when
    /// any configuration was found.
    /// </summary>
    bool ReadConfig()
    {
        var found = ServiceConfig.Resolve?.TryJson(REMOTE_CONFIG_KEY, remoteConfigJson) ?? false;
        found |= ReadLocal(Path.Combine(Application.PersistentDataPath, LocalFile));
        var token = Environment.GetEnvironmentVariable(TokenVariable);
        if (!string.IsNullOrWhiteSpace(token))
            remoteConfigJson.token = token.Trim();
        return found;
    }

    // The file holds the token: a fault in it is named by its path only, never by its text.
    bool ReadLocal(string path)
    {
        if (!File.Exists(path))
            return false;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning(Sender, "Local config unreadable <" + path + ">");
            return false;
        }
        var local = new LocalConfigJson
        {
            enable = remoteConfigJson.enable,
            chat = remoteConfigJson.chat,
            token = remoteConfigJson.token,
            server = botServer,
        };
        if (!JsonUtils.HostDecode(text, local))
        {
            DebugLog.Warning(Sender, "Local config unreadable <" + path + ">");
            return false;
        }
        remoteConfigJson.enable = local.enable;
        remoteConfigJson.chat = local.chat ?? string.Empty;
        remoteConfigJson.token = local.token ?? string.Empty;
        botServer = local.server ?? string.Empty;
        return true;
    }
}
