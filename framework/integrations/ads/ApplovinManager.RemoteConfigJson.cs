namespace Lanternmoth.Third;

public partial class ApplovinManager
{
    /// <summary>
    /// The mediation settings under "applovin_config". A plain class, not a record type: its text form is the
    /// class name, so a logged configuration never shows the account key.
    /// </summary>
    [Serializable]
    public class RemoteConfigJson
    {
        public bool enableSdk;

        /// <summary>The kit's account key, handed to it before it starts; never logged.</summary>
        public string sdkKey = string.Empty;

        public string rewardUnitId = string.Empty;
        public string interUnitId = string.Empty;
        public string bannerUnitId = string.Empty;

        /// <summary>Advertising identifiers of the test devices.</summary>
        public List<string> testDevices = [];
    }
}
