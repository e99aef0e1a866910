using System.Runtime.CompilerServices;
using Lanternmoth.Engine;
using Platform.Objects;

/// <summary>One step of a chain: from a cell, in a direction, to the neighbouring cell it joins.</summary>
public readonly struct Link : IEquatable<Link>
{
    readonly Tile? source;
    readonly Tile? target;
    readonly Direction2D direction;

    public Link(Tile? source, Direction2D direction, Tile? target)
    {
        this.source = source;
        this.target = target;
        this.direction = direction;
    }

    public Tile? Source => source;

    public Tile? Target => target;

    public Direction2D Direction => direction;

    public bool Equals(Link other) => direction == other.direction && Same(source, other.source) && Same(target, other.target);

    public override bool Equals(object? obj) => obj is Link other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Identity(source), Identity(target), direction);

    public static bool operator ==(Link left, Link right) => left.Equals(right);

    public static bool operator !=(Link left, Link right) => !left.Equals(right);

    public override string ToString() => Name(source) + " " + direction + " " + Name(target);

    // A destroyed cell is the same as none, as engine objects compare.
    static bool Same(Tile? a, Tile? b) => a.IsAlive() ? ReferenceEquals(a, b) : !b.IsAlive();

    static int Identity(Tile? tile) => tile.IsAlive() ? RuntimeHelpers.GetHashCode(tile) : 0;

    static string Name(Tile? tile) => tile.IsAlive() ? tile.Name : "none";
}
