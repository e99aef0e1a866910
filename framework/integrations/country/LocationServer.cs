namespace Lanternmoth.Engine;

/// <summary>The IP-geolocation services; each address is a setting of <see cref="LocationGlobal"/>.</summary>
public enum LocationServer
{
    None = 0,
    IpInfo = 1,
    IpApi = 2,
}
