namespace Lanternmoth.Engine;

public partial class TutorialSettings
{
    /// <summary>One window row: the window's object name, then cells of element paths, one per line.</summary>
    [Serializable]
    public struct GUI : Tutorial.ITutorialGUI, IImportLine
    {
        public string type;
        public List<string> values;

        public readonly string Type => type ?? string.Empty;

        public readonly IReadOnlyList<string> Elements => values ?? [];

        /// <summary>A row with only a window name is refused, so the record that stood there stays.</summary>
        public bool TryParse(IList<string> line, string head)
        {
            var ok = line.Count >= 2 && !string.IsNullOrEmpty(line[0]);
            if (ok)
            {
                type = line[0];
                values = [];
                for (var i = 1; i < line.Count; i++)
                {
                    foreach (var path in line[i].Split('\n'))
                        values.Add(path.Trim());
                }
            }
            line.Clear();
            return ok;
        }
    }
}
