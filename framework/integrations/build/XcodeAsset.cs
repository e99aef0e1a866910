using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>
/// Frameworks and property-list entries for an Apple project, from a JSON body; read by the build step, not by
/// the game.
/// </summary>
public partial class XcodeAsset : DataAsset
{
    public const string EditorExtension = "xcode";
    public const string EditorPropertyMobile = "mobile";
    public const string EditorPropertyTV = "tv";
    public const string EditorPropertyMac = "mac";
    public const string EditorPropertyBody = "body";
    public const string JsonFrameworks = "frameworks";
    public const string JsonPlist = "plist";

    // The Apple targets the settings apply to.
    public bool mobile = true;
    public bool tv;
    public bool mac;
    public TextAsset? body;

    public bool Mobile => mobile;

    public bool TV => tv;

    public bool Mac => mac;

    /// <summary>
    /// The body's frameworks and property-list entries, members in the reader's order. False, with a warning, when
    /// the body does not read; what was collected before the fault stays in the lists. No body reads as empty.
    /// </summary>
    public bool Config(out List<XcodeConfigFramework> frameworks, out XcodeConfigPlist plist)
    {
        frameworks = [];
        plist = new XcodeConfigPlist();
        try
        {
            var text = body?.Text ?? string.Empty;
            var json = JsonUtils.JsonDecode(text);
            DebugLog.Log(this, "Parse config <" + text + ">");
            if (json == null)
            {
                if (string.IsNullOrWhiteSpace(text))
                    return true;
                throw new FormatException("The body is not a JSON object");
            }
            if (json.ContainsKey(JsonFrameworks) && json.JsonTryGetObject(JsonFrameworks, out var names))
            {
                foreach (var (name, value) in names)
                {
                    if (!string.IsNullOrWhiteSpace(name) && value.Kind == JsonKind.Boolean)
                        frameworks.Add(new XcodeConfigFramework { name = name, weak = value.GetBoolean() });
                }
            }
            if (json.ContainsKey(JsonPlist) && json.JsonTryGetObject(JsonPlist, out var entries))
            {
                foreach (var (key, value) in entries)
                {
                    if (!string.IsNullOrWhiteSpace(key))
                        plist.Add(key, value);
                }
            }
            return true;
        }
        catch (Exception exception)
        {
            DebugLog.Warning(this, "Check config error <{0}>".ExtFormat(exception));
            return false;
        }
    }
}
