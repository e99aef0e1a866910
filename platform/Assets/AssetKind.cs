using Platform.Objects;
using Platform.Rendering;

namespace Platform.Assets;

/// <summary>What a resource key can name, and the files each kind is read from, in order of preference.</summary>
enum AssetKind
{
    Template,
    Data,
    Texture,
    Sprite,
    Audio,
    Font,
    Text,
}

static class AssetKinds
{
    static readonly AssetKind[] anyKind = [AssetKind.Template, AssetKind.Data, AssetKind.Texture, AssetKind.Audio, AssetKind.Font, AssetKind.Text];
    static readonly AssetKind[][] single = [.. Enum.GetValues<AssetKind>().Select(k => new[] { k })];
    static readonly string[] json = [".json"];
    static readonly string[] png = [".png"];
    static readonly string[] audio = [".wav", ".ogg"];
    static readonly string[] font = [".ttf", ".otf"];
    static readonly string[] text = [".txt", ".csv", ".tsv", ".bytes", ".xml", ".json"];

    /// <summary>The kinds that can answer a request for <paramref name="type"/>, in the order they are tried.</summary>
    public static ReadOnlySpan<AssetKind> For(Type type)
    {
        if (type == typeof(EngineObject) || type == typeof(object))
            return anyKind;
        if (typeof(SceneObject) == type || typeof(Component).IsAssignableFrom(type))
            return single[(int)AssetKind.Template];
        if (typeof(DataAsset).IsAssignableFrom(type))
            return single[(int)AssetKind.Data];
        if (type == typeof(TextAsset))
            return single[(int)AssetKind.Text];
        if (type == typeof(Texture2D) || type == typeof(Texture))
            return single[(int)AssetKind.Texture];
        if (type == typeof(Sprite))
            return single[(int)AssetKind.Sprite];
        if (type == typeof(AudioClip))
            return single[(int)AssetKind.Audio];
        if (type == typeof(Font))
            return single[(int)AssetKind.Font];
        return [];
    }

    // Sheet text (.csv) ships beside its data asset (.json) under one key, so text prefers the non-JSON files.
    public static ReadOnlySpan<string> Extensions(AssetKind kind) => kind switch
    {
        AssetKind.Data => json,
        AssetKind.Texture or AssetKind.Sprite => png,
        AssetKind.Audio => audio,
        AssetKind.Font => font,
        AssetKind.Text => text,
        _ => [],
    };
}
