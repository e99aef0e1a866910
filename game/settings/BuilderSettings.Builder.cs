
public partial class BuilderSettings
{
    /// <summary>A level layout: the field size and the preset tiles.</summary>
    [Serializable]
    public class Builder : BuilderSettingsEditor, BuilderSettingsEditor.IElements
    {
        public Field field = new();
        public List<Element> elements = [];

        /// <summary>As the base; a layout read with null in place of its field or elements gets an empty one.</summary>
        public override BuilderSettingsEditor? ParseJson(string? text)
        {
            if (base.ParseJson(text) is null)
                return null;
            field ??= new();
            elements ??= [];
            elements.RemoveAll(element => element is null);
            return this;
        }

        List<BuilderSettingsElement> IElements.elements
        {
            get => [.. elements];
            set => elements = [.. value.OfType<Element>()];
        }
    }

    [Serializable]
    public class Field
    {
        public int countX;
        public int countY;
    }

    /// <summary>One preset tile: its cell, type, facing and sides (up, right, down, left).</summary>
    [Serializable]
    public class Element : BuilderSettingsElement
    {
        public int levelX;
        public int levelY;
        public TileType type;
        public Direction2D look;
        public BiomeType edgeUp;
        public BiomeType edgeRight;
        public BiomeType edgeDown;
        public BiomeType edgeLeft;
    }
}
