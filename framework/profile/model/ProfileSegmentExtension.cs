/*
 * Sets the owning profile that ProfileSegment.CheckUser later compares by reference.
 */
namespace Lanternmoth.Engine;

public static class ProfileSegmentExtension
{
    public static void ExtUser(this ProfileSegment? segment, ProfileUser? user) => segment?.SetUser(user);
}
