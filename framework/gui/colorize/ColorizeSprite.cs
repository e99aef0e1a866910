/*
 * Supplies sprite records to the inherited lookup; with an empty list this asset answers false for
 * any state and so causes no sprite change itself.
 */
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>The image sprite of each state.</summary>
public sealed class ColorizeSprite : ColorizeAbstract
{
    [Serializable]
    public sealed class Data : IColorizeSprite
    {
        public ColorizeIdentity? colorizeState;
        public Sprite? sprite;

        public ColorizeIdentity? State => colorizeState;

        public Sprite? Sprite => sprite;
    }

    public List<Data> states = [];

    public override IReadOnlyList<IColorizeState> AllStates() => states;
}
