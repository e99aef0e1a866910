/*
 * Routes show and hide requests for a cell's hint texts to two abstract operations, ShowItem and
 * HideItem, which a subclass supplies for its component type. Unique and centre requests pass
 * their field straight on, while side requests first turn a direction into a field through Side.
 * LiveItem gives subclasses indexed access to the same fields.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

/// <summary>Floating texts on a cell's unique spot, centre and four sides; missing items are skipped.</summary>
public abstract class EdgeHint<T> : GameBehaviour where T : Component
{
    public T? unique;
    public T? center;
    public T? up;
    public T? right;
    public T? down;
    public T? left;

    /// <summary>How many items a hint has: unique, centre, up, right, down, left, in this order.</summary>
    protected const int ItemCount = 6;

    /// <summary>The item at a place in the fixed order, when it is live.</summary>
    protected bool LiveItem(int index, [NotNullWhen(true)] out T? item)
    {
        // Any index outside 0 to ItemCount - 1 yields null. Callers should go by the returned
        // flag, since item is assigned before the live test.
        item = index switch
        {
            0 => unique,
            1 => center,
            2 => up,
            3 => right,
            4 => down,
            5 => left,
            _ => null,
        };
        return item.IsAlive();
    }

    public virtual void ShowUnique(string text, bool immediately, Action? callback) => ShowItem(unique, text, immediately, callback);

    public virtual void HideUnique(bool immediately, Action? callback) => HideItem(unique, immediately, callback);

    public virtual void ShowCenter(string text, bool immediately, Action? callback) => ShowItem(center, text, immediately, callback);

    public virtual void HideCenter(bool immediately, Action? callback) => HideItem(center, immediately, callback);

    public virtual void Show(Direction2D direction, string text, bool immediately, Action? callback)
    {
        // For a value that is no direction, Side logs a warning and nothing is shown, so callback
        // is not called from here.
        if (Side(direction, out var item))
            ShowItem(item, text, immediately, callback);
    }

    public virtual void Hide(Direction2D direction, bool immediately, Action? callback)
    {
        if (Side(direction, out var item))
            HideItem(item, immediately, callback);
    }

    public abstract void Clear();

    /// <summary>
    /// Implementations must accept a null item, because the callers pass fields on unchecked, and a
    /// null callback. They also decide when the callback runs.
    /// </summary>
    public abstract void ShowItem(T? item, string text, bool immediately, Action? callback);

    public abstract void HideItem(T? item, bool immediately, Action? callback);

    /// <summary>
    /// True means the direction is known, not that its item is set: an unassigned up still returns
    /// true with a null item.
    /// </summary>
    bool Side(Direction2D direction, out T? item)
    {
        switch (direction)
        {
            case Direction2D.Up: item = up; return true;
            case Direction2D.Right: item = right; return true;
            case Direction2D.Down: item = down; return true;
            case Direction2D.Left: item = left; return true;
        }
        item = null;
        DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture, "Hint for {0} does not exist", direction));
        return false;
    }
}
