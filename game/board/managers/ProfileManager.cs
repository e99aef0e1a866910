namespace Durnavell.Profile;

/// <summary>The game's profile manager: its profile is <see cref="ProfileDurnavell"/>.</summary>
public class ProfileManager : Lanternmoth.Engine.ProfileManager
{
    public override Lanternmoth.Engine.ProfileUser NewUser() => new ProfileDurnavell();
}
