using System.Text;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>One script tag for the page that hosts a web-player build; read by the build step, not by the game.</summary>
public class JavascriptAsset : DataAsset
{
    public const string EditorExtension = "js";
    public const string EditorType = "application/javascript";
    public const string EditorPropertyDefer = "defer";
    public const string EditorPropertyAsync = "async";
    public const string EditorPropertyType = "type";
    public const string EditorPropertySrc = "src";
    public const string EditorPropertyBody = "body";

    public bool defer;
    public bool async;
    public string type = string.Empty;
    public string src = string.Empty;
    public TextAsset? body;

    public bool Defer => defer;

    public bool Async => async;

    public string Type => type;

    public string Src => src;

    /// <summary>The body's text; empty without a body.</summary>
    public string Body => body?.Text ?? string.Empty;

    /// <summary>The tag: its flags, its type and source when set, and the body on lines of its own when it has any.</summary>
    public string Script()
    {
        var script = new StringBuilder("<script");
        if (defer)
            script.Append(" defer");
        if (async)
            script.Append(" async");
        if (!string.IsNullOrWhiteSpace(type))
            script.Append(" type=\"").Append(type).Append('"');
        if (!string.IsNullOrWhiteSpace(src))
            script.Append(" src=\"").Append(src).Append('"');
        script.Append('>');
        if (body != null && body.Bytes.Length > 0)
            script.Append('\n').Append(body.Text).Append('\n');
        return script.Append("</script>").ToString();
    }
}
