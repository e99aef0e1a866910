/*
 * Supplies material records to the inherited lookup; a matching record whose material is null
 * still counts as found, so the image gets null, not its default.
 */
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>The image material of each state.</summary>
public sealed class ColorizeMaterial : ColorizeAbstract
{
    [Serializable]
    public sealed class Data : IColorizeMaterial
    {
        public ColorizeIdentity? colorizeState;
        public Material? material;

        public ColorizeIdentity? State => colorizeState;

        public Material? Material => material;
    }

    public List<Data> states = [];

    public override IReadOnlyList<IColorizeState> AllStates() => states;
}
