using System.Collections.ObjectModel;
using System.Globalization;

/// <summary>
/// A tile's pattern of sides: four two-bit letters, equal letters for equal biomes. Bits hold up, down, right, left
/// (code = up | down &lt;&lt; 2 | right &lt;&lt; 4 | left &lt;&lt; 6), not the clockwise order of <see cref="EdgesType"/>.
/// </summary>
public readonly partial struct ShapeType : IEquatable<ShapeType>
{
    const string Sender = "ShapeType";

    /// <summary>A side's letter; which biome a letter stands for is decided by whoever colours the shape.</summary>
    public enum BiomeType
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
    }

    public readonly int shape;

    public ShapeType(int shape) => this.shape = shape;

    public ShapeType(BiomeType up, BiomeType down, BiomeType right, BiomeType left) => shape = ConvertBiomesToValue(up, down, right, left);

    public static int ConvertBiomesToValue(BiomeType up, BiomeType down, BiomeType right, BiomeType left) =>
        ((int)up & 3) | ((int)down & 3) << 2 | ((int)right & 3) << 4 | ((int)left & 3) << 6;

    public static (BiomeType up, BiomeType down, BiomeType right, BiomeType left) ConvertValueToBiomes(int code) =>
        ((BiomeType)(code & 3), (BiomeType)(code >> 2 & 3), (BiomeType)(code >> 4 & 3), (BiomeType)(code >> 6 & 3));

    /// <summary>The code of four sides: each side takes the letter of the first earlier side (up, down, right) of its biome.</summary>
    public static explicit operator ShapeType(EdgesType edges)
    {
        var up = BiomeType.A;
        var down = edges.downValue == edges.upValue ? up : BiomeType.B;
        var right = edges.rightValue == edges.upValue ? up : edges.rightValue == edges.downValue ? down : BiomeType.C;
        var left = edges.leftValue == edges.upValue ? up
            : edges.leftValue == edges.downValue ? down
            : edges.leftValue == edges.rightValue ? right
            : BiomeType.D;
        return new(up, down, right, left);
    }

    /// <summary>How many different letters the sides carry, 1 to 4.</summary>
    public int Count => BitOperations.PopCount((uint)LetterMask);

    public int CountBiomes(BiomeType letter)
    {
        var (up, down, right, left) = ConvertValueToBiomes(shape);
        return (up == letter ? 1 : 0) + (down == letter ? 1 : 0) + (right == letter ? 1 : 0) + (left == letter ? 1 : 0);
    }

    /// <summary>Which sides (up, down, right, left) carry the letter; false when none does.</summary>
    public bool DirectionBiomes(BiomeType letter, out (bool up, bool down, bool right, bool left) flags)
    {
        var (up, down, right, left) = ConvertValueToBiomes(shape);
        flags = (up == letter, down == letter, right == letter, left == letter);
        return flags.up || flags.down || flags.right || flags.left;
    }

    /// <summary>
    /// The side flags (up, down, right, left) of the index-th letter present, in the order A, B, C, D skipping absent
    /// letters; all false past the last one.
    /// </summary>
    public (bool up, bool down, bool right, bool left) this[int index]
    {
        get
        {
            var mask = LetterMask;
            for (var letter = 0; letter < 4; letter++)
            {
                if ((mask & 1 << letter) == 0)
                    continue;
                if (index-- == 0)
                {
                    DirectionBiomes((BiomeType)letter, out var flags);
                    return flags;
                }
            }
            return default;
        }
    }

    /// <summary>Every side differs from both neighbours and at least one opposite pair is equal.</summary>
    public bool IsCross
    {
        get
        {
            var (u, d, r, l) = ConvertValueToBiomes(shape);
            return u != r && r != d && d != l && l != u && (u == d || r == l);
        }
    }

    /// <summary>Both opposite pairs differ and at least one pair of neighbouring sides is equal.</summary>
    public bool IsCorner
    {
        get
        {
            var (u, d, r, l) = ConvertValueToBiomes(shape);
            return u != d && r != l && (u == r || r == d || d == l || l == u);
        }
    }

    public bool IsOneBiome => OneBiome.HasShape(shape);

    public bool Equals(ShapeType other) => shape == other.shape;

    public override bool Equals(object? obj) => obj is ShapeType other && Equals(other);

    public override int GetHashCode() => shape;

    public static bool operator ==(ShapeType left, ShapeType right) => left.Equals(right);

    public static bool operator !=(ShapeType left, ShapeType right) => !left.Equals(right);

    public override string ToString()
    {
        var (up, down, right, left) = ConvertValueToBiomes(shape);
        return string.Create(CultureInfo.InvariantCulture, $"{shape}:{up}{down}{right}{left}");
    }

    int LetterMask
    {
        get
        {
            var (up, down, right, left) = ConvertValueToBiomes(shape);
            return 1 << (int)up | 1 << (int)down | 1 << (int)right | 1 << (int)left;
        }
    }

    // The shared table and category lists: each built once, on first use, whichever thread asks first.
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyTypesAll = new(() => Array.AsReadOnly(Enumerable.Range(0, 256).Select(code => new ShapeType(code)).ToArray()));
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyTypesOneBiome = Category("OneBiome", 4, type => type.Count == 1);
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyTypesTwoBiomeOneEdge = Category("TwoBiomeOneEdge", 48, type => type.Count == 2 && !type.IsCorner && !type.IsCross);
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyPartsTwoBiomeCrossEdge = Category("TwoBiomeCrossEdge", 12, type => type.Count == 2 && type.IsCross);
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyPartsTwoBiomeCornerEdge = Category("TwoBiomeCornerEdge", 24, type => type.Count == 2 && type.IsCorner);
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyPartsThreeBiomeCrossEdge = Category("ThreeBiomeCrossEdge", 48, type => type.Count == 3 && type.IsCross);
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyPartsThreeBiomeCornerEdge = Category("ThreeBiomeCornerEdge", 96, type => type.Count == 3 && type.IsCorner);
    static readonly Lazy<ReadOnlyCollection<ShapeType>> lazyPartsFourBiome = Category("FourBiome", 24, type => type.Count == 4);

    public static Collection OneBiome => new(lazyTypesOneBiome.Value);

    public static Collection TwoBiomeOneEdge => new(lazyTypesTwoBiomeOneEdge.Value);

    public static Collection TwoBiomeCrossEdge => new(lazyPartsTwoBiomeCrossEdge.Value);

    public static Collection TwoBiomeCornerEdge => new(lazyPartsTwoBiomeCornerEdge.Value);

    public static Collection ThreeBiomeCrossEdge => new(lazyPartsThreeBiomeCrossEdge.Value);

    public static Collection ThreeBiomeCornerEdge => new(lazyPartsThreeBiomeCornerEdge.Value);

    public static Collection FourBiome => new(lazyPartsFourBiome.Value);

    /// <summary>The seven categories, one-biome first and four-biome last; the sheets key their shares on them.</summary>
    public static readonly IReadOnlyList<Collection> Biomes = Array.AsReadOnly(
    [
        OneBiome, TwoBiomeOneEdge, TwoBiomeCrossEdge, TwoBiomeCornerEdge, ThreeBiomeCrossEdge, ThreeBiomeCornerEdge, FourBiome,
    ]);

    static Lazy<ReadOnlyCollection<ShapeType>> Category(string name, int expected, Func<ShapeType, bool> filter) => new(() =>
    {
        var types = Array.AsReadOnly(lazyTypesAll.Value.Where(filter).ToArray());
        if (types.Count != expected)
            DebugLog.Error(Sender, string.Format(CultureInfo.InvariantCulture, "Check types count for {0}={1}", name, types.Count));
        return types;
    });
}
