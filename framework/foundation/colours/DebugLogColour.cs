using Platform.Maths;

namespace Lanternmoth.Engine;

public static class DebugLogColour
{
    extension(DebugLog)
    {
        /// <summary>A sender tag that log viewers show in the colour: made once by its user, then passed as the sender.</summary>
        public static string Sender(string name, Color colour) =>
            string.Concat("<color=#", ColorUtils.StringFromColor(colour), ">", name, "</color>");
    }
}
