namespace Lanternmoth.Engine;

/// <summary>A sorting layer as the editor fills it in.</summary>
[Serializable]
public struct SortingType
{
    public const string EditorPropertyIndexLayer = "indexLayer";
    public const string EditorPropertyNameLayer = "nameLayer";

    public int indexLayer;
    public string nameLayer;

    public readonly int Index => indexLayer;
}
