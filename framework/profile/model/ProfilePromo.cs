namespace Lanternmoth.Engine;

/// <summary>One promotion a profile received: the profile, its promotion segment (or itself, or none) and the value.</summary>
public sealed class ProfilePromo(ProfileUser source, IProfilePromo? data, PromoValue value)
{
    public readonly ProfileUser source = source;
    public readonly IProfilePromo? data = data;
    public readonly PromoValue value = value;
}
