using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>Debug mode: F4 asks the advertisement service for a rewarded advertisement and logs its answer.</summary>
public sealed class DebugAdvertisementKey : Behaviour
{
    public const KeyCode Key = KeyCode.F4;
    public const string Placement = "debug";
    const string Sender = nameof(DebugAdvertisementKey);

    public void Press()
    {
        if (ServiceAdvertisement.Resolve is not { } ads)
            return;
        if (!ads.ExistsReward())
        {
            DebugLog.Log(Sender, "No rewarded advertisement is ready");
            return;
        }
        ads.WatchReward(Placement, rewarded => DebugLog.Log(Sender, rewarded ? "Rewarded answer <rewarded>" : "Rewarded answer <not rewarded>"));
    }
}
