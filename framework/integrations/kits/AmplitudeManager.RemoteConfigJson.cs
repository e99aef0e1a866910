namespace Lanternmoth.Third;

public partial class AmplitudeManager
{
    /// <summary>
    /// The product-analytics settings under "amplitude_config". A plain class, not a record type: its text form is
    /// the class name, so a logged configuration never shows the api key.
    /// </summary>
    [Serializable]
    public class RemoteConfigJson
    {
        public bool enableSdk;

        /// <summary>The service endpoint; empty lets the kit choose its own.</summary>
        public string serverUrl = string.Empty;

        /// <summary>The project's key in the service; never logged.</summary>
        public string apiKey = string.Empty;
    }
}
