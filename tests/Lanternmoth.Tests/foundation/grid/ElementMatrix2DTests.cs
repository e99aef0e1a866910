/*
 * Exercises a matrix of elements stored by cell index, through its indexer, lookup, bulk fill and
 * bounds search. A cell maps to x + y * width counted from the matrix's origin, and a negative
 * offset on either axis maps to -1. Elements are listed in the order in which their index was
 * first written. Writes outside the rectangle are stored too, so several tests show how such
 * elements are read back or measured.
 */
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class ElementMatrix2DTests
{
    static ElementMatrix2D<string> Square() => new(new Vector2Int(2, 2), false);

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(-1, true)]    // the index is not tested against 0
    public void TryElement_answers_every_index_below_the_count(int index, bool found)
    {
        Assert.Equal(found, Square().TryElement(index, out var element));
        Assert.Null(element);
    }

    [Fact]
    public void Writing_a_cell_again_replaces_its_element_in_place()
    {
        var matrix = Square();
        matrix[new Vector2Int(1, 0)] = "a";
        matrix[new Vector2Int(0, 1)] = "b";
        matrix[new Vector2Int(1, 0)] = "c";

        // Cell (1, 0) has index 1 and (0, 1) has index 2. The second write to index 1 keeps its
        // first place in the list, so "c" stands before "b".
        Assert.Equal(["c", "b"], matrix.SliceElements());
        Assert.True(matrix.TryElement(new Vector2Int(1, 0), out var element));
        Assert.Equal("c", element);
        Assert.Equal("b", matrix[2]);
    }

    [Fact]
    public void Cells_left_of_or_below_the_rectangle_share_one_index()
    {
        var matrix = Square();
        matrix[new Vector2Int(-1, 0)] = "left";
        matrix[new Vector2Int(0, -3)] = "below";

        Assert.Equal(["below"], matrix.SliceElements());
        Assert.True(matrix.TryElement(-1, out var element));
        Assert.Equal("below", element);
    }

    [Fact]
    public void SetElement_places_each_element_where_the_function_says()
    {
        var matrix = new ElementMatrix2D<Vector2Int>(new Vector2Int(3, 3), true);
        matrix.SetElement([new Vector2Int(1, 1), new Vector2Int(-1, 0)], cell => cell);
        // A null list is accepted and adds nothing, so the count below stays 2.
        matrix.SetElement(null, cell => cell);

        Assert.True(matrix.TryElement(new Vector2Int(1, 1), out var element));
        Assert.Equal(new Vector2Int(1, 1), element);
        Assert.Equal(2, matrix.SliceElements().Count);
    }

    [Fact]
    public void BoundsElement_spans_the_matching_cells()
    {
        var matrix = new ElementMatrix2D<int>(new Vector2Int(5, 5), true);
        matrix[new Vector2Int(-1, 2)] = 1;
        matrix[new Vector2Int(1, -1)] = 1;
        // This cell must not match; if it did, the bounds would reach x 2 and y -2.
        matrix[new Vector2Int(2, -2)] = 0;

        Assert.True(matrix.BoundsElement(e => e == 1, out var bounds));
        Assert.Equal((new Vector2Int(-1, -1), new Vector2Int(1, 2)), bounds);
    }

    [Fact]
    public void BoundsElement_fails_when_nothing_matches_or_a_match_lies_outside()
    {
        var matrix = new ElementMatrix2D<int>(new Vector2Int(3, 3), false);
        matrix[new Vector2Int(1, 1)] = 1;

        Assert.False(matrix.BoundsElement(e => e == 2, out var none));
        // With no match the range comes out inverted, the size as minimum and (-1, -1) as maximum,
        // so a caller has to test the result before using it.
        Assert.Equal((new Vector2Int(3, 3), new Vector2Int(-1, -1)), none);

        matrix[new Vector2Int(4, 0)] = 1;   // index 4: stored, but its cell is (1, 1) again
        matrix[new Vector2Int(0, 5)] = 1;   // above the rectangle
        // The range is filled in even on failure: cells (1, 1) and (0, 5) give (0, 1) to (1, 5),
        // and y 5 lies above the last row, 2.
        Assert.False(matrix.BoundsElement(e => e == 1, out var outside));
        Assert.Equal((new Vector2Int(0, 1), new Vector2Int(1, 5)), outside);
    }
}
