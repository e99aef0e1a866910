/*
 * Checks CastCollection, which hands out views of its elements by type. Append and Clear return a
 * new collection object, yet the list underneath is shared between them. A view is built when a
 * collection is first asked for that type and is then kept, so what it shows depends on the moment
 * of that first request.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class CastCollectionTests
{
    /// <summary>
    /// Bonus is a Tile and so is also IMarked, while Coin is only an Item; the views below rely on
    /// this split.
    /// </summary>
    interface IMarked;
    class Item(string name) { public override string ToString() => name; }
    class Tile(string name) : Item(name), IMarked;
    sealed class Bonus(string name) : Tile(name);
    sealed class Coin(string name) : Item(name);

    [Fact]
    public void Views_hold_the_elements_of_a_type_and_its_subtypes_in_order()
    {
        Tile a = new("a");
        Bonus b = new("b");
        Coin c = new("c");
        // The null takes a place in the input but appears in no view, not even the one for Item.
        var collection = new CastCollection<Item?>().Append([a, null, c, b]);

        Assert.Equal([a, b], collection.Items<Tile>());
        Assert.Equal([b], collection.Items<Bonus>());
        Assert.Equal<object>([a, b], collection.Items<IMarked>());
        Assert.Equal([a, c, b], collection.Items<Item>());
        Assert.Empty(collection.Items<Uri>());
    }

    [Fact]
    public void A_view_is_built_once_per_object_and_kept_after_the_list_changes()
    {
        var first = new CastCollection<Item>();
        var empty = first.Items<Tile>();
        Assert.Empty(empty);
        Assert.Same(empty, first.Items<Tile>());

        Tile tile = new("t");
        var second = first.Append([tile]);
        Assert.NotSame(first, second);
        // This view was built before the append, so it stays empty.
        Assert.Same(empty, first.Items<Tile>());
        Assert.Empty(first.Items<Tile>());
        Assert.Equal([tile], second.Items<Tile>());
        // The Item view is first requested after the append, so even the earlier collection sees
        // the new element.
        Assert.Equal([tile], first.Items<Item>());

        // Appending nothing still returns a new object, which builds views of its own.
        Assert.NotSame(second.Items<Tile>(), second.Append([]).Items<Tile>());
    }

    [Fact]
    public void Clear_hands_each_element_over_last_first_and_keeps_the_rest()
    {
        Tile a1 = new("a1"), a2 = new("a2");
        Coin b = new("b");
        var collection = new CastCollection<Item>().Append([a1, b, a2]);
        var processed = new List<Tile>();

        var cleared = collection.Clear<Tile>(processed.Add);

        Assert.Equal([a2, a1], processed);
        Assert.Equal([b], cleared.Items<Item>());
        // The callback is optional; with null the elements are just removed.
        Assert.Empty(cleared.Clear<Coin>(null).Items<Item>());
    }

    [Fact]
    public void Earlier_views_keep_what_they_held_while_the_collection_grows_and_is_cleared_again()
    {
        Tile a = new("a"), d = new("d");
        Coin b = new("b"), c = new("c");
        var one = new CastCollection<Item>().Append([a, b]);
        var first = one.Items<Tile>();
        var two = one.Append([c, d]);
        var second = two.Items<Tile>();
        var mixed = two.Items<Item>();

        Assert.Equal([a], first);
        Assert.Equal([a, d], second);
        Assert.Equal(d, second[1]);
        // The view keeps its own length, so the later growth of the list does not make index 1
        // readable.
        Assert.Throws<ArgumentOutOfRangeException>(() => first[1]);

        // From a, b, c, d the clear takes out both coins, leaving a, d, and b is then added at the
        // end.
        var three = two.Clear<Coin>(null).Append([b]);
        Assert.Equal([a, d], three.Items<Tile>());
        Assert.Equal([a, d, b], three.Items<Item>());
        // Made before the clear, these views still show the list as it was then.
        Assert.Equal([a], first);
        Assert.Equal([a, b, c, d], mixed);
        // A view first asked of an earlier collection after the clear reads the list as it is now.
        Assert.Equal([a, d, b], one.Items<Item>());
    }
}
