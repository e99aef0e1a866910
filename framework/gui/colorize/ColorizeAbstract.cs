using System.Diagnostics.CodeAnalysis;
using Platform.Assets;
using Platform.Maths;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>An asset of colour-state records: what an element looks like in each named state.</summary>
public abstract class ColorizeAbstract : DataAsset
{
    /// <summary>The editor menu under which the colour-state assets are created.</summary>
    public const string MENU = "LMG/Colorize/";

    public interface IColorizeState
    {
        ColorizeIdentity? State { get; }
    }

    public interface IColorizeColor : IColorizeState
    {
        Color32 Color { get; }
    }

    public interface IColorizeMaterial : IColorizeState
    {
        Material? Material { get; }
    }

    public interface IColorizeSprite : IColorizeState
    {
        Sprite? Sprite { get; }
    }

    public interface IColorizeText : IColorizeState
    {
        GUIText.ElementType Text { get; }
    }

    /// <summary>The records in authored order.</summary>
    public abstract IReadOnlyList<IColorizeState> AllStates();

    /// <summary>
    /// The first record of kind T for the state, with true. Without one: none, and true when the asset holds any
    /// record of kind T (so the caller restores its default), false when it holds none.
    /// </summary>
    public bool TryState<T>(ColorizeIdentity? state, [MaybeNull] out T record) where T : class, IColorizeState
    {
        record = null;
        var holds = false;
        foreach (var entry in AllStates())
        {
            if (entry is not T kind)
                continue;
            holds = true;
            if (kind.State == state)
            {
                record = kind;
                return true;
            }
        }
        return holds;
    }
}
