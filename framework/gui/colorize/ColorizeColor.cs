/*
 * Holds authored colour records and hands them to the inherited lookup in list order, so the first
 * of two records for the same state wins.
 */
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The image colour of each state.</summary>
public sealed class ColorizeColor : ColorizeAbstract
{
    [Serializable]
    public sealed class Data : IColorizeColor
    {
        public ColorizeIdentity? colorizeState;
        public Color32 color;

        public ColorizeIdentity? State => colorizeState;

        public Color32 Color => color;
    }

    public List<Data> states = [];

    public override IReadOnlyList<IColorizeState> AllStates() => states;
}
