namespace Lanternmoth.Engine;

/// <summary>
/// Base of every layout object. A layout travels as layout text: the engine's record JSON of the object, as
/// URL-safe Base64 of its UTF-8 bytes.
/// </summary>
[Serializable]
public class BuilderSettingsEditor
{
    const string Sender = nameof(BuilderSettingsEditor);

    /// <summary>A layout object whose elements the builder can create and load.</summary>
    public interface IElements
    {
        List<BuilderSettingsElement> elements { get; set; }
    }

    /// <summary>Fills this object from layout text; none, with a warning, when the text does not decode (this object keeps its fields).</summary>
    public virtual BuilderSettingsEditor? ParseJsonUrl(string? text)
    {
        if (!text.ExtTryDecodeUrlBase64(out var json))
        {
            DebugLog.Warning(Sender, "Can't decode to jsonURL <" + text + ">");
            return null;
        }
        return ParseJson(json);
    }

    /// <summary>
    /// Overwrites the fields the JSON names; none, with a warning, when it is no JSON of this object. A failure part
    /// way through puts every field back, so a bad text never leaves half a layout.
    /// </summary>
    public virtual BuilderSettingsEditor? ParseJson(string? text)
    {
        var saved = JsonUtils.HostEncode(this, out var backup);
        if (JsonUtils.HostDecode(text, this))
            return this;
        if (saved)
            JsonUtils.HostDecode(backup, this);
        DebugLog.Warning(Sender, "Can't decode to jsonString <" + text + ">");
        return null;
    }

    public string ToJson()
    {
        if (JsonUtils.HostEncode(this, out var text))
            return text;
        DebugLog.Warning(Sender, "Can't encode to jsonString <>");
        return string.Empty;
    }

    public string ToJsonUrl()
    {
        var json = ToJson();
        if (json.ExtTryEncodeUrlBase64(out var text))
            return text;
        DebugLog.Warning(Sender, "Can't encode to jsonURL <" + json + ">");
        return string.Empty;
    }
}
