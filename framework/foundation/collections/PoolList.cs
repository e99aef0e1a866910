namespace Lanternmoth.Engine;

/// <summary>
/// Scratch lists borrowed per element type: once warm, code that pops and pushes back allocates no lists.
/// Main thread only. Push a list at most once per pop and never touch it afterwards.
/// </summary>
public static class PoolList<T>
{
    // Clearing on the way in lets go of the elements, so the pool keeps nothing alive, and keeps the capacity.
    static readonly PoolStack<List<T>> Pool = new(null, list => list.Clear());

    /// <summary>An empty list: the one pushed back last, or a new one.</summary>
    public static void Pop(out List<T> element) => Pool.Pop(out element);

    public static void Push(List<T> list) => Pool.Push(list);

    sealed class PoolStack<TObject>(Action<TObject>? stackPop, Action<TObject>? stackPush) where TObject : new()
    {
        readonly Stack<TObject> stack = new();

        public void Pop(out TObject element)
        {
            if (!stack.TryPop(out element!))
                element = new TObject();
            stackPop?.Invoke(element);
        }

        public void Push(TObject element)
        {
            stackPush?.Invoke(element);
            stack.Push(element);
        }
    }
}
