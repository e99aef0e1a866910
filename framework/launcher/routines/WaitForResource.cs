using Platform.Assets;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>Waits for an asynchronous load from the resources folder.</summary>
/// <remarks>
/// The loading priority is taken for the callers' sake only: the platform decodes every background load on
/// a worker of its own, with no shared priority to raise.
/// </remarks>
public sealed class WaitForResource : CustomYieldInstruction
{
    readonly ResourceRequest? operation;

    public WaitForResource(ResourceRequest? operation, ThreadPriority priority) => this.operation = operation;

    /// <summary>Starts the asynchronous load of <paramref name="path"/> from the resources folder.</summary>
    public WaitForResource(string path, ThreadPriority priority) : this(Resources.LoadAsync(path, typeof(EngineObject)), priority)
    {
    }

    public override bool KeepWaiting => operation != null && !operation.IsDone;

    /// <summary>The loaded asset; null without a request or when nothing loaded.</summary>
    public EngineObject? Asset => operation?.Asset;
}
