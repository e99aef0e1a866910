namespace Platform.Services;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>What the kit knows of one advertisement: its unit, the network that served it and what it earned.</summary>
public sealed record AdvertisingInfo(string UnitId, string Network, string Placement, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public sealed record AdvertisingError(int Code, string Message);

/// <summary>The reward a rewarded advertisement grants: the kit's label and amount.</summary>
public sealed record AdvertisingReward(string Label, int Amount);

/// <summary>What the kit reports once it has started.</summary>
public sealed record AdvertisingConfiguration(string Country, bool TestMode);
