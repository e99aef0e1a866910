using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The text colour of each state and which of the text's elements take it.</summary>
public sealed class ColorizeText : ColorizeAbstract
{
    [Serializable]
    public sealed class Data : IColorizeText, IColorizeColor
    {
        public ColorizeIdentity? colorizeState;
        public GUIText.ElementType type = GUIText.ElementType.Character;
        public Color32 color;

        public ColorizeIdentity? State => colorizeState;

        public GUIText.ElementType Text => type;

        public Color32 Color => color;
    }

    public List<Data> states = [];

    public override IReadOnlyList<IColorizeState> AllStates() => states;
}
