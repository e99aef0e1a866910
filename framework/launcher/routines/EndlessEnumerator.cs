using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>
/// A routine that never ends and runs the routines handed to it one after another, the latest first.
/// Nested routines are stepped in place, so a parent resumes in the same frame its child ends.
/// </summary>
public sealed class EndlessEnumerator : IEnumerator
{
    readonly IEnumerator enumerator;
    readonly Stack<IEnumerator> stack = new();
    IEnumerator? current;

    public EndlessEnumerator() => enumerator = Endless();

    public EndlessEnumerator(IEnumerator routine) : this() => Add(routine);

    public object? Current => enumerator.Current;

    /// <summary>Pushes a routine; it waits below the running one and runs before routines added earlier.</summary>
    public void Add(IEnumerator routine) => stack.Push(routine);

    public bool MoveNext() => enumerator.MoveNext();

    public void Reset() => throw new NotSupportedException();

    IEnumerator Endless()
    {
        while (true)
        {
            if (current == null)
            {
                if (stack.Count == 0)
                {
                    yield return null;
                    continue;
                }
                current = stack.Pop();
            }
            if (!current.MoveNext())
            {
                current = null;
                continue;
            }
            if (current.Current is IEnumerator nested)
            {
                stack.Push(current);
                current = nested;
                continue;
            }
            yield return current.Current;
        }
    }
}
