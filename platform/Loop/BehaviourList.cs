/*
 * Holds the behaviours for one per-frame call in an array, while each behaviour stores its own
 * index in the slot that belongs to that call, so adding and removing need no search. Remove only
 * blanks an entry; Run skips the blanks, and Compact later closes them without changing the order.
 */
using Platform.Objects;

namespace Platform.Loop;

internal enum FrameCall : byte
{
    FixedUpdate,
    Update,
    LateUpdate,
}

/// <summary>
/// The behaviours that receive one per-frame call, in the order they were registered. Removal leaves a hole
/// that is closed when no pass is running, so the list may change while it is being walked.
/// </summary>
internal sealed class BehaviourList(FrameCall call)
{
    Behaviour?[] items = new Behaviour?[16];
    int count;
    int holes;
    /// <summary>
    /// Depth of the passes in progress; above zero, entries must not move, or a pass could skip
    /// one.
    /// </summary>
    int walking;

    public int Count => count - holes;

    ref int Slot(Behaviour behaviour)
    {
        if (call == FrameCall.Update)
            return ref behaviour.UpdateSlot;
        if (call == FrameCall.FixedUpdate)
            return ref behaviour.FixedUpdateSlot;
        return ref behaviour.LateUpdateSlot;
    }

    public void Add(Behaviour behaviour)
    {
        ref var slot = ref Slot(behaviour);
        // A negative slot means the behaviour is not in this list, so adding twice keeps the first
        // place.
        if (slot >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        items[count] = behaviour;
        slot = count++;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref Slot(behaviour);
        if (slot < 0)
            return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0 || walking > 0)
            return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var behaviour = items[read];
            if (behaviour == null)
                continue;
            items[write] = behaviour;
            // With A, null, C the count is 3; C moves from 2 to 1, its slot follows, and count
            // becomes 2.
            Slot(behaviour) = write;
            write++;
        }
        // Moved entries leave stale references at the tail, which are dropped here.
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    /// <summary>Calls the list's method on every behaviour; behaviours added during the pass are called too.</summary>
    public void Run()
    {
        walking++;
        try
        {
            // Count and items are read afresh at each step, so an Add that grows the array
            // mid-pass is still reached.
            for (var i = 0; i < count; i++)
            {
                var behaviour = items[i];
                if (behaviour == null)
                    continue;
                try
                {
                    switch (call)
                    {
                        case FrameCall.Update:
                            behaviour.CallUpdate();
                            break;
                        case FrameCall.FixedUpdate:
                            behaviour.CallFixedUpdate();
                            break;
                        default:
                            behaviour.CallLateUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Engine.ReportException(e, behaviour);
                }
            }
        }
        finally
        {
            walking--;
        }
    }
}
