namespace Lanternmoth.Third;

public partial class AdjustManager
{
    /// <summary>
    /// The attribution settings under "adjust_config". A plain class, not a record type: its text form is the class
    /// name, so a logged configuration never shows the app token.
    /// </summary>
    [Serializable]
    public class RemoteConfigJson
    {
        public bool enableSdk;

        /// <summary>The application's token in the attribution service; never logged.</summary>
        public string appToken = string.Empty;
    }
}
