namespace Lanternmoth.Engine;

/// <summary>An object tag as the editor fills it in.</summary>
[Serializable]
public struct TagType
{
    public const string EditorPropertyNameTag = "nameTag";

    public string nameTag;

    public readonly string Name => nameTag ?? "";
}
