using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// A set of named tutorial actions. A block lives as long as the tutorial layer that made it; the layer detaches
/// and re-attaches it on every clear, which must drop every continuation the block still holds.
/// </summary>
public abstract class TutorialBlock : IStaticInitialize
{
    /// <summary>The layer the block is attached to; none while detached.</summary>
    protected Tutorial.ITutorialLayer? layer;

    /// <summary>Attaches to a layer, or detaches with none. Overrides empty their continuation slots here.</summary>
    public virtual void Layer(Tutorial.ITutorialLayer? layer) => this.layer = layer;

    /// <summary>Called every frame with the frame's unscaled time step.</summary>
    public virtual void Update(float deltaTime)
    {
    }

    /// <summary>Adds the block's actions, one entry per action name; a name already present throws.</summary>
    public abstract void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions);

    protected void Next(Tutorial.ITutorialStep step)
    {
        if (TryLayer(step, out var alive))
            alive.StepNext(step);
    }

    protected void Skip(Tutorial.ITutorialStep step)
    {
        if (TryLayer(step, out var alive))
            alive.StepSkip(step);
    }

    protected void Warp(Tutorial.ITutorialStep step, int warpStep)
    {
        if (TryLayer(step, out var alive))
            alive.StepWarp(step, warpStep);
    }

    /// <summary>Only marks in the log that the action now waits.</summary>
    protected void Wait(Tutorial.ITutorialStep step)
    {
        if (TryLayer(step, out _))
            DebugLog.Log(Tutorial.Sender, "Wait <" + step + ">");
    }

    // A destroyed layer object still compares unequal to null, so the engine's own verdict decides.
    bool TryLayer(Tutorial.ITutorialStep step, out Tutorial.ITutorialLayer alive)
    {
        alive = layer!;
        if (layer is EngineObject engineObject ? engineObject.IsAlive() : layer != null)
            return true;
        DebugLog.Warning(Tutorial.Sender, string.Format("Check lifecycle {0}", step));
        return false;
    }
}
