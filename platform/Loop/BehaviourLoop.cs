/*
 * Takes a behaviour from being enabled to receiving its per-frame calls. Enabled queues one that
 * has not started, and RunStarts calls its Start and then enters it in the lists its Kind names;
 * one already started goes straight into them. Disabled empties those lists of it but leaves the
 * start queue alone, so RunStarts checks again that it is live.
 */
using Platform.Objects;

namespace Platform.Loop;

/// <summary>Start for newly enabled behaviours and the three per-frame lists of the behaviours that override them.</summary>
internal sealed class BehaviourLoop
{
    readonly BehaviourList fixedUpdates = new(FrameCall.FixedUpdate);
    readonly BehaviourList updates = new(FrameCall.Update);
    readonly BehaviourList lateUpdates = new(FrameCall.LateUpdate);
    List<Behaviour> pendingStart = [];
    List<Behaviour> startBatch = [];

    public int UpdateCount => updates.Count;

    public void Enabled(Behaviour behaviour)
    {
        if (behaviour.Started)
        {
            Register(behaviour);
        }
        else if (!behaviour.StartQueued)
        {
            // The flag keeps a behaviour that is enabled, disabled and enabled again before the
            // pass from being queued twice.
            behaviour.StartQueued = true;
            pendingStart.Add(behaviour);
        }
    }

    public void Disabled(Behaviour behaviour)
    {
        var kind = behaviour.Kind;
        if (kind.HasFixedUpdate)
            fixedUpdates.Remove(behaviour);
        if (kind.HasUpdate)
            updates.Remove(behaviour);
        if (kind.HasLateUpdate)
            lateUpdates.Remove(behaviour);
    }

    void Register(Behaviour behaviour)
    {
        var kind = behaviour.Kind;
        if (kind.HasFixedUpdate)
            fixedUpdates.Add(behaviour);
        if (kind.HasUpdate)
            updates.Add(behaviour);
        if (kind.HasLateUpdate)
            lateUpdates.Add(behaviour);
    }

    /// <summary>Start on every behaviour enabled since the last pass, including those enabled by a Start.</summary>
    public void RunStarts()
    {
        // Swapping the lists lets a Start enable others without changing the list being
        // enumerated: if A enables B, B is queued in the other list and starts in the next round.
        while (pendingStart.Count > 0)
        {
            (pendingStart, startBatch) = (startBatch, pendingStart);
            foreach (var behaviour in startBatch)
            {
                // Cleared before the checks, so a behaviour skipped because it is not live can be
                // queued when next enabled.
                behaviour.StartQueued = false;
                if (!behaviour.Live || behaviour.Started)
                    continue;
                // Set before the call, so a Start that throws is not repeated and the behaviour
                // can still be registered.
                behaviour.Started = true;
                if (behaviour.Kind.HasStart)
                {
                    try
                    {
                        behaviour.CallStart();
                    }
                    catch (Exception e)
                    {
                        Engine.ReportException(e, behaviour);
                    }
                }
                // One that fell asleep in its Start waits to be woken.
                if (behaviour.Live && !behaviour.Sleeping)
                    Register(behaviour);
            }
            startBatch.Clear();
        }
    }

    public void RunFixedUpdates() => fixedUpdates.Run();

    public void RunUpdates() => updates.Run();

    public void RunLateUpdates() => lateUpdates.Run();

    public void Compact()
    {
        fixedUpdates.Compact();
        updates.Compact();
        lateUpdates.Compact();
    }
}
