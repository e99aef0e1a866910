namespace Lanternmoth.Engine;

public partial class XcodeAsset
{
    /// <summary>A framework to link, weakly or not.</summary>
    [Serializable]
    public class XcodeConfigFramework
    {
        public string name = string.Empty;
        public bool weak;
    }

    /// <summary>Property-list entries by the kind of their value.</summary>
    [Serializable]
    public class XcodeConfigPlist
    {
        public List<KeyValuePair<string, string>> strings = [];
        public List<KeyValuePair<string, bool>> booleans = [];
        public List<KeyValuePair<string, int>> integers = [];
        public List<KeyValuePair<string, float>> floats = [];

        /// <summary>
        /// Files the entry by its value: a text, a bool, a whole number that fits 32 bits, any other number as a
        /// float; null and other values are skipped.
        /// </summary>
        internal void Add(string key, JsonValue value)
        {
            switch (value.Kind)
            {
                case JsonKind.String:
                    strings.Add(new(key, value.GetString()!));
                    break;
                case JsonKind.Char:
                    strings.Add(new(key, value.GetChar().ToString()));
                    break;
                case JsonKind.Boolean:
                    booleans.Add(new(key, value.GetBoolean()));
                    break;
                case JsonKind.Int32:
                    integers.Add(new(key, value.GetInt32()));
                    break;
                // A whole number beyond 32 bits keeps its size as a float rather than wrapping.
                case JsonKind.Int64:
                    var whole = value.GetInt64();
                    if (whole is >= int.MinValue and <= int.MaxValue)
                        integers.Add(new(key, (int)whole));
                    else
                        floats.Add(new(key, whole));
                    break;
                case JsonKind.UInt64:
                    floats.Add(new(key, value.GetUInt64()));
                    break;
                case JsonKind.Single:
                    floats.Add(new(key, value.GetSingle()));
                    break;
                case JsonKind.Double:
                    floats.Add(new(key, (float)value.GetDouble()));
                    break;
                case JsonKind.Decimal:
                    floats.Add(new(key, (float)value.GetDecimal()));
                    break;
            }
        }
    }
}
