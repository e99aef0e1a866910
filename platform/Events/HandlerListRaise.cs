/*
 * Raises events whose handlers take zero to four arguments, all by one pattern: Begin pins the
 * current array and count, MoveNext and Current walk them, and End releases them. Handlers run
 * outside the list's lock, so one may add, remove or raise again. Such changes show only in raises
 * begun afterwards.
 */
namespace Platform.Events;

/// <summary>
/// Raising a handler list of actions: each handler present at the start runs in order of adding; one that throws
/// ends the raise.
/// </summary>
public static class HandlerListRaise
{
    public static void Raise(this HandlerList<Action> handlers)
    {
        // An empty list gives the default struct: its count of 0 ends the loop at once and its
        // null owner makes End do nothing.
        var raising = handlers.Begin();
        try
        {
            while (raising.MoveNext())
                raising.Current();
        }
        finally
        {
            raising.End();
        }
    }

    public static void Raise<T1>(this HandlerList<Action<T1>> handlers, T1 arg1)
    {
        var raising = handlers.Begin();
        try
        {
            while (raising.MoveNext())
                raising.Current(arg1);
        }
        finally
        {
            raising.End();
        }
    }

    public static void Raise<T1, T2>(this HandlerList<Action<T1, T2>> handlers, T1 arg1, T2 arg2)
    {
        var raising = handlers.Begin();
        try
        {
            while (raising.MoveNext())
                raising.Current(arg1, arg2);
        }
        finally
        {
            // Without this after a throw, the reader count would stay up and the next Remove would
            // have to switch arrays.
            raising.End();
        }
    }

    public static void Raise<T1, T2, T3>(this HandlerList<Action<T1, T2, T3>> handlers, T1 arg1, T2 arg2, T3 arg3)
    {
        var raising = handlers.Begin();
        try
        {
            while (raising.MoveNext())
                raising.Current(arg1, arg2, arg3);
        }
        finally
        {
            raising.End();
        }
    }

    public static void Raise<T1, T2, T3, T4>(this HandlerList<Action<T1, T2, T3, T4>> handlers, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        // MoveNext advances an index inside this struct, so a copy would keep its own place.
        var raising = handlers.Begin();
        try
        {
            while (raising.MoveNext())
                raising.Current(arg1, arg2, arg3, arg4);
        }
        finally
        {
            raising.End();
        }
    }
}
