/*
 * Wraps one category list of shape codes so that a shape or a tile's sides can be tested for
 * membership. Identity rests on the list reference: the category tests, equality and hash code all
 * use it, while the HasShape overloads and HasEdge compare codes. A default value holds no list;
 * it contains nothing and equals only another one without a list.
 */
using System.Runtime.CompilerServices;

public readonly partial struct ShapeType
{
    /// <summary>One shape category: a shared read-only list of codes in ascending order.</summary>
    public readonly struct Collection : IEquatable<Collection>
    {
        public readonly IReadOnlyList<ShapeType> shapes;

        public Collection(IReadOnlyList<ShapeType> shapes) => this.shapes = shapes;

        public IReadOnlyList<ShapeType> Shapes => shapes;

        // The category tests ask whether this is the category's own list, not whether the codes agree.
        public bool IsOneBiome => ReferenceEquals(shapes, lazyTypesOneBiome.Value);

        /// <summary>
        /// Reading Value builds the category's list on first use, so even a test that answers false
        /// can trigger that work.
        /// </summary>
        public bool IsTwoBiomeOneEdge => ReferenceEquals(shapes, lazyTypesTwoBiomeOneEdge.Value);

        public bool IsTwoBiomeCrossEdge => ReferenceEquals(shapes, lazyPartsTwoBiomeCrossEdge.Value);

        public bool IsTwoBiomeCornerEdge => ReferenceEquals(shapes, lazyPartsTwoBiomeCornerEdge.Value);

        public bool IsThreeBiomeCrossEdge => ReferenceEquals(shapes, lazyPartsThreeBiomeCrossEdge.Value);

        public bool IsThreeBiomeCornerEdge => ReferenceEquals(shapes, lazyPartsThreeBiomeCornerEdge.Value);

        public bool IsFourBiome => ReferenceEquals(shapes, lazyPartsFourBiome.Value);

        public bool HasShape(int code)
        {
            // A default Collection skips the constructor, so shapes can be null here.
            if (shapes is null)
                return false;
            for (var index = 0; index < shapes.Count; index++)
            {
                if (shapes[index].shape == code)
                    return true;
            }
            return false;
        }

        public bool HasShape(ShapeType shape) => HasShape(shape.shape);

        /// <summary>
        /// The cast letters sides by first appearance, so up is A: Field up and Town elsewhere
        /// gives 4 + 16 + 64 = 84, found in TwoBiomeOneEdge.
        /// </summary>
        public bool HasEdge(EdgesType edges) => HasShape((ShapeType)edges);

        // A category is its list: two collections are one when they share it.
        public bool Equals(Collection other) => ReferenceEquals(shapes, other.shapes);

        public override bool Equals(object? obj) => obj is Collection other && Equals(other);

        /// <summary>
        /// Identity hash, to agree with the reference comparison in Equals.
        /// </summary>
        public override int GetHashCode() => shapes is null ? 0 : RuntimeHelpers.GetHashCode(shapes);

        public static bool operator ==(Collection left, Collection right) => left.Equals(right);

        public static bool operator !=(Collection left, Collection right) => !left.Equals(right);
    }
}
