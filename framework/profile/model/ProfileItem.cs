namespace Lanternmoth.Engine;

/// <summary>Something a segment holds: a tile, a goal, a product.</summary>
public class ProfileItem
{
    protected ProfileSegment? segment;

    public ProfileSegment? Segment => segment;

    internal void SetSegment(ProfileSegment? owner) => segment = owner;
}
