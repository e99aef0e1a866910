using Platform.Physics;

namespace Lanternmoth.Engine;

/// <summary>A physics layer by name and number, with the program's preset layers.</summary>
[Serializable]
public struct LayerType
{
    public const string EditorPropertyNameLayer = "nameLayer";
    public const string EditorPropertyIndexLayer = "indexLayer";

    // The program's own layers beside the engine's; named before the presets look them up.
    static readonly (int Index, string Name)[] ProgramLayers = [(8, "Logo"), (9, "Touch"), (10, "Ground")];

    public static readonly LayerType Default;
    public static readonly LayerType Logo;
    public static readonly LayerType UI;
    public static readonly LayerType Touch;
    public static readonly LayerType Ground;

    public string nameLayer;
    public int indexLayer;

    static LayerType()
    {
        foreach (var (index, name) in ProgramLayers)
        {
            if (LayerMask.LayerToName(index).Length == 0)
                LayerMask.DefineLayer(index, name);
        }
        Default = new LayerType("Default");
        Logo = new LayerType("Logo");
        UI = new LayerType("UI");
        Touch = new LayerType("Touch");
        Ground = new LayerType("Ground");
    }

    /// <summary>Keeps an index outside 0 to 31 as given, with a warning.</summary>
    public LayerType(string nameLayer, int indexLayer)
    {
        this.nameLayer = nameLayer;
        this.indexLayer = indexLayer;
        if ((uint)indexLayer >= LayerMask.LayerCount)
            DebugLog.Warning(nameof(LayerType), "Not exist Layer <" + nameLayer + ">");
    }

    /// <summary>The engine's layer of that name; -1 (with a warning) for a name that is no layer.</summary>
    public LayerType(string nameLayer) : this(nameLayer, LayerMask.NameToLayer(nameLayer))
    {
    }

    public readonly int Index => indexLayer;

    /// <summary>The layer's bit; only the low five bits of the index count, so -1 gives bit 31.</summary>
    public readonly int Mask => 1 << (indexLayer & 31);

    public override readonly string ToString() => nameLayer + ":" + indexLayer;
}
