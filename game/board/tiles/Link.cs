
/// <summary>One step of a chain: from a cell to the neighbour it joins through one side.</summary>
public readonly struct Link : IEquatable<Link>
{
    public readonly Tile? source;
    public readonly Tile? target;
    public readonly Direction2D direction;

    public Link(Tile? source, Direction2D direction, Tile? target)
    {
        this.source = source;
        this.target = target;
        this.direction = direction;
    }

    public Tile? Source => source;

    public Tile? Target => target;

    public Direction2D Direction => direction;

    // A destroyed cell counts as none, as the engine compares objects.
    public bool Equals(Link other) =>
        Same(source, other.source) && Same(target, other.target) && direction == other.direction;

    public override bool Equals(object? obj) => obj is Link other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Key(source), Key(target), direction);

    public static bool operator ==(Link left, Link right) => left.Equals(right);

    public static bool operator !=(Link left, Link right) => !left.Equals(right);

    public override string ToString() => $"{source?.SceneObject.Name ?? "none"} {direction} {target?.SceneObject.Name ?? "none"}";

    static Tile? Key(Tile? tile) => tile.IsAlive() ? tile : null;

    static bool Same(Tile? a, Tile? b) => ReferenceEquals(Key(a), Key(b));
}
