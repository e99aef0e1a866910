using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>Rule text for the Android code shrinker; read by the build step, not by the game.</summary>
public class ProguardAsset : DataAsset
{
    public const string EditorExtension = "proguard";
    public const string EditorPropertyBody = "body";

    public TextAsset? body;

    /// <summary>The rules; empty without a body.</summary>
    public string Body => body?.Text ?? string.Empty;
}
