namespace Lanternmoth.Third;

public partial class ByteBrewManager
{
    /// <summary>
    /// The game-analytics settings under "bytebrew_config". A plain class, not a record type: its text form is the
    /// class name, so a logged configuration never shows the kit's keys.
    /// </summary>
    [Serializable]
    public class RemoteConfigJson
    {
        public bool enableSdk;

        /// <summary>The kit's key for Android builds; never logged.</summary>
        public string androidKey = string.Empty;

        public string androidId = string.Empty;

        /// <summary>The kit's key for Apple builds; never logged.</summary>
        public string iosKey = string.Empty;

        public string iosId = string.Empty;

        public bool enablePush;
    }
}
