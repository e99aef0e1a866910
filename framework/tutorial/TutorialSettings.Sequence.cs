using System.Text;

namespace Lanternmoth.Engine;

public partial class TutorialSettings
{
    /// <summary>
    /// One step row: the number, the action name as the cell gives it, then parameter cells of "key:value" lines.
    /// A row that does not read becomes a step 0 record, which no lookup returns.
    /// </summary>
    [Serializable]
    public class Sequence : Tutorial.ITutorialStep, IImportLine
    {
        public int step;
        public string type = string.Empty;
        public List<string> keys = [];
        public List<string> values = [];

        public int Step => step;

        public string Type => type;

        /// <summary>The first value stored under the key; the empty text when there is none.</summary>
        public string this[string key]
        {
            get
            {
                var index = keys.IndexOf(key);
                return index < 0 || index >= values.Count ? string.Empty : values[index];
            }
        }

        public bool TryParse(IList<string> line, string head)
        {
            keys = [];
            values = [];
            if (line.Count >= 2 && line[0].ExtTryToInt(out step))
            {
                type = line[1];
                for (var i = 2; i < line.Count; i++)
                    AddParameters(line[i]);
            }
            else
            {
                step = 0;
            }
            line.Clear();
            return true;
        }

        void AddParameters(string cell)
        {
            foreach (var text in cell.Split('\n'))
            {
                // Split at the first ':' only, so a value may hold more of them.
                var colon = text.IndexOf(':');
                if (colon < 0)
                    continue;
                keys.Add(text[..colon].Trim());
                values.Add(text[(colon + 1)..].Trim());
            }
        }

        /// <summary>The form every log line about a step uses: &lt;step:type:[(key|value)...]&gt;.</summary>
        public override string ToString()
        {
            var text = new StringBuilder("[");
            for (var i = 0; i < keys.Count; i++)
                text.Append('(').Append(keys[i]).Append('|').Append(i < values.Count ? values[i] : string.Empty).Append(')');
            text.Append(']');
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "<{0}:{1}:{2}>", step, type, text);
        }
    }
}
