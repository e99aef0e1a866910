using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Lanternmoth.Engine;

/// <summary>
/// Draws one item of a fixed table with the chance of its integer weight, leaving out the items of the live
/// exclusion list and, for one draw, those an exclusion test names.
/// </summary>
public sealed class RandomWeight<T>
{
    struct Row
    {
        public T Item;
        public int Weight;
        public int Start;
        public int End;
    }

    readonly List<Row> table = [];
    readonly List<T> excludes = [];

    public RandomWeight(IReadOnlyList<T>? types) => Initialize(types, null);

    public RandomWeight(IReadOnlyList<T>? types, T[]? excludes) => Initialize(types, excludes);

    public int Count => table.Count;

    /// <summary>The row's item and weight; setting it leaves its range until the next recalculation.</summary>
    public (T Item, int Weight) this[int index]
    {
        get
        {
            var row = table[index];
            return (row.Item, row.Weight);
        }
        set
        {
            var row = table[index];
            row.Item = value.Item;
            row.Weight = value.Weight;
            table[index] = row;
        }
    }

    /// <summary>The total weight of the rows not excluded.</summary>
    public int Weight => Recalculate(null).Total;

    public bool IsValid => Recalculate(null).Valid;

    /// <summary>The live exclusion list; callers add and remove entries at will.</summary>
    public List<T> Excludes => excludes;

    public void Foreach(Func<T, int> weight)
    {
        var rows = CollectionsMarshal.AsSpan(table);
        for (var i = 0; i < rows.Length; i++)
            rows[i].Weight = weight(rows[i].Item);
    }

    public bool Random([MaybeNullWhen(false)] out T result) => Random(null, out result);

    /// <summary>
    /// One random number per draw with a positive total, none otherwise. Negative weights are taken as they
    /// are: they pull later ranges down over earlier ones, and the earlier row wins where ranges overlap.
    /// </summary>
    public bool Random(Func<T, bool>? exclude, [MaybeNullWhen(false)] out T result)
    {
        var (valid, total) = Recalculate(exclude);
        if (valid)
        {
            var r = RandomUtils.Range(total);
            foreach (var row in CollectionsMarshal.AsSpan(table))
            {
                if (row.Start <= r && r < row.End)
                {
                    result = row.Item;
                    return true;
                }
            }
        }
        result = default;
        return false;
    }

    void Initialize(IReadOnlyList<T>? types, T[]? excluded)
    {
        if (types != null)
        {
            for (var i = 0; i < types.Count; i++)
                table.Add(new Row { Item = types[i] });
        }
        if (excluded != null)
            excludes.AddRange(excluded);
    }

    (bool Valid, int Total) Recalculate(Func<T, bool>? exclude)
    {
        var total = 0;
        var rows = CollectionsMarshal.AsSpan(table);
        for (var i = 0; i < rows.Length; i++)
        {
            ref var row = ref rows[i];
            var width = excludes.Contains(row.Item) ? 0 : row.Weight;
            // The test sees every row, also those the list already excludes.
            if (exclude != null && exclude(row.Item))
                width = 0;
            row.Start = total;
            row.End = total + width;
            total += width;
        }
        return (total > 0, total);
    }
}
