/*
 * Keeps the enabled animators in one growing array and updates them in order, each storing its own
 * index in RunnerSlot, where a negative value means it is not listed. Removal only empties the
 * slot, so animators may be added or removed from inside an update without shifting the loop. Run
 * closes the gaps once its pass is over.
 */
using Platform.Loop;

namespace Platform.Animation;

/// <summary>The enabled animators of an engine, stepped once a frame after Update, in the order they were enabled.</summary>
internal sealed class AnimatorRunner
{
    Animator?[] items = new Animator?[16];
    int count;
    int holes;
    bool running;

    public int Count => count - holes;

    public void Add(Animator animator)
    {
        if (animator.RunnerSlot >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        items[count] = animator;
        animator.RunnerSlot = count++;
    }

    public void Remove(Animator animator)
    {
        if (animator.RunnerSlot < 0)
            return;
        items[animator.RunnerSlot] = null;
        animator.RunnerSlot = -1;
        holes++;
    }

    public void Run(float deltaTime)
    {
        running = true;
        try
        {
            // Count and array are read afresh on each turn, so an animator added during the pass
            // is updated in it too.
            for (var i = 0; i < count; i++)
            {
                var animator = items[i];
                if (animator == null)
                    continue;
                try
                {
                    animator.Update(deltaTime);
                }
                catch (Exception e)
                {
                    Engine.ReportException(e, animator);
                }
            }
        }
        finally
        {
            running = false;
        }
        Compact();
    }

    void Compact()
    {
        if (holes == 0 || running)
            return;
        // Order is kept: slots A, null, C become A, C, and C's RunnerSlot drops from 2 to 1.
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            if (items[read] is not { } animator)
                continue;
            items[write] = animator;
            animator.RunnerSlot = write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
