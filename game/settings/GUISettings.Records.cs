
public partial class GUISettings
{
    /// <summary>The kinds of coloured text.</summary>
    public enum ColorText
    {
        Green = 0,
    }

    /// <summary>An award a level score earns: the least score, the title's locale key and the badge to show.</summary>
    [Serializable]
    public class GuiScoreAward : IImportLine
    {
        public int score;
        public string locale = string.Empty;
        public string blueprint = string.Empty;

        public bool TryParse(IList<string> line, string head)
        {
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out score);
            ok &= cells.ExtLineFirst(out locale);
            ok &= cells.ExtLineFirst(out blueprint);
            locale ??= string.Empty;
            blueprint ??= string.Empty;
            return ok;
        }
    }

    [Serializable]
    public class TextColorEntry
    {
        public ColorText type;
        public Color32 color;
    }

    [Serializable]
    public class TileIcon
    {
        public TileType type;
        public Sprite? sprite;
    }
}
