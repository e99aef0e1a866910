using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>
/// A <see cref="Matrix2D"/> that stores elements sparsely by cell index, in the order cells were first written.
/// Any index is accepted, including ones outside the rectangle; callers guard positions themselves.
/// </summary>
public class ElementMatrix2D<T> : Matrix2D
{
    readonly List<int> indexes;
    readonly List<T> elements;

    public ElementMatrix2D(Vector2Int size, Vector2Int offset)
        : base(size, offset)
    {
        indexes = new List<int>(Count);
        elements = new List<T>(Count);
    }

    public ElementMatrix2D(Vector2Int size, bool centre)
        : base(size, centre)
    {
        indexes = new List<int>(Count);
        elements = new List<T>(Count);
    }

    /// <summary>The element stored under an index, or the default when none is.</summary>
    public T? this[int indexPosition]
    {
        get
        {
            var k = indexes.IndexOf(indexPosition);
            return k < 0 ? default : elements[k];
        }
        set
        {
            var k = indexes.IndexOf(indexPosition);
            if (k < 0)
            {
                indexes.Add(indexPosition);
                elements.Add(value!);
            }
            else
            {
                elements[k] = value!;
            }
        }
    }

    /// <summary>Stores at the cell's index: every cell left of or below the rectangle shares the index -1.</summary>
    public T? this[Vector2Int logicalPosition]
    {
        set => this[IndexPosition(logicalPosition)] = value;
    }

    /// <summary>
    /// True for any index below <see cref="Matrix2D.Count"/>, negative ones included, with the stored element or
    /// the default; true does not mean that an element was stored.
    /// </summary>
    public bool TryElement(int indexPosition, out T? element)
    {
        if (indexPosition < Count)
        {
            element = this[indexPosition];
            return true;
        }
        element = default;
        return false;
    }

    public bool TryElement(Vector2Int logicalPosition, out T? element) => TryElement(IndexPosition(logicalPosition), out element);

    /// <summary>Stores every element of the list at the cell the function gives for it, in list order.</summary>
    public void SetElement(IReadOnlyList<T>? element, Func<T, Vector2Int> logicalPosition)
    {
        if (element == null)
            return;
        for (var i = 0; i < element.Count; i++)
            this[logicalPosition(element[i])] = element[i];
    }

    /// <summary>The stored elements themselves, in the order their cells were first written.</summary>
    public IReadOnlyList<T> SliceElements() => elements;

    /// <summary>
    /// The lowest and highest cells of the elements that pass the predicate; false when none passes or one of
    /// them lies outside the rectangle. The bounds are written in every case.
    /// </summary>
    public bool BoundsElement(Func<T, bool> predicate, out (Vector2Int Min, Vector2Int Max) bounds)
    {
        var min = One + Vector2Int.One;
        var max = Zero - Vector2Int.One;
        for (var k = elements.Count - 1; k >= 0; k--)
        {
            if (!predicate(elements[k]))
                continue;
            var cell = LogicalPosition(indexes[k]);
            min = Vector2Int.Min(min, cell);
            max = Vector2Int.Max(max, cell);
        }
        bounds = (min, max);
        var zero = Zero;
        var one = One;
        return InRange(min.X, zero.X, one.X) && InRange(min.Y, zero.Y, one.Y) &&
               InRange(max.X, zero.X, one.X) && InRange(max.Y, zero.Y, one.Y);
    }

    static bool InRange(int value, int low, int high) => value >= low && value <= high;
}
