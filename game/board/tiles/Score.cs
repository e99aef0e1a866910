
/// <summary>What one cell is worth in a chain and the coins each of its sides earns.</summary>
public readonly struct Score : IEquatable<Score>
{
    /// <summary>
    /// The default value has zero in all five fields; GetScore returns it for a cell without a
    /// profile.
    /// </summary>
    public static readonly Score None = default;

    public readonly int scorePlace;
    /// <summary>
    /// Sides are as the player sees them, after the tile's look is applied, because GetScore tests
    /// connections by world direction.
    /// </summary>
    public readonly int upCoins;
    public readonly int rightCoins;
    public readonly int downCoins;
    public readonly int leftCoins;

    /// <summary>
    /// Coins go clockwise from up. All five parameters are ints, so a swapped pair would still
    /// compile.
    /// </summary>
    public Score(int scorePlace, int upCoins, int rightCoins, int downCoins, int leftCoins)
    {
        this.scorePlace = scorePlace;
        this.upCoins = upCoins;
        this.rightCoins = rightCoins;
        this.downCoins = downCoins;
        this.leftCoins = leftCoins;
    }

    public int ScorePlace => scorePlace;

    /// <summary>That side's coins; 0 for a value outside the four directions.</summary>
    public int Coins(Direction2D direction) => direction switch
    {
        Direction2D.Up => upCoins,
        Direction2D.Right => rightCoins,
        Direction2D.Down => downCoins,
        Direction2D.Left => leftCoins,
        _ => 0,
    };

    /// <summary>
    /// Leaves scorePlace out: a score of 3 with 5 coins up and 5 down gives 10, not 13.
    /// </summary>
    public int SumCoins() => upCoins + rightCoins + downCoins + leftCoins;

    /// <summary>
    /// Compares the same five fields that GetHashCode combines; a new field has to join both, or
    /// equal scores could hash differently.
    /// </summary>
    public bool Equals(Score other) =>
        scorePlace == other.scorePlace && upCoins == other.upCoins && rightCoins == other.rightCoins
        && downCoins == other.downCoins && leftCoins == other.leftCoins;

    public override bool Equals(object? obj) => obj is Score other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(scorePlace, upCoins, rightCoins, downCoins, leftCoins);

    public static bool operator ==(Score left, Score right) => left.Equals(right);

    public static bool operator !=(Score left, Score right) => !left.Equals(right);

    /// <summary>
    /// A score of 3 with 5 coins up and down prints as "3 (5, 0, 5, 0)".
    /// </summary>
    public override string ToString() => $"{scorePlace} ({upCoins}, {rightCoins}, {downCoins}, {leftCoins})";
}
