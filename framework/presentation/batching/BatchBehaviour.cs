using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// A batchable object: asks to join a batch while it stands still and to leave it once it moves; its own renderer is
/// off while a batch draws it.
/// </summary>
public class BatchBehaviour : GameBehaviour
{
    public static event Action<BatchBehaviour>? OnCombine { add => Handlers.OnCombine.Add(value); remove => Handlers.OnCombine.Remove(value); }
    public static event Action<BatchBehaviour>? NonCombine { add => Handlers.NonCombine.Add(value); remove => Handlers.NonCombine.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<BatchBehaviour>> OnCombine = new();
        public readonly HandlerList<Action<BatchBehaviour>> NonCombine = new();
    }

    public MeshRenderer? batchRenderer;
    public MeshFilter? batchFilter;
    public int shared = -1;
    public bool enable;
    public bool combine;

    public bool Enable => enable;

    public MeshFilter? Filter => batchFilter;

    public MeshRenderer? Renderer => batchRenderer;

    public int Shared => shared;

    protected override void Awake()
    {
        batchRenderer = GetComponent<MeshRenderer>();
        batchFilter = GetComponent<MeshFilter>();
        enable = batchRenderer.IsAlive() && batchRenderer.Enabled && batchFilter.IsAlive();
        if (enable)
            shared = batchRenderer!.SharedMaterial.ExtInstanceID();
        combine = false;
    }

    protected override void OnEnable()
    {
        if (enable)
            Handlers.OnCombine.Raise(this);
    }

    protected override void OnDisable()
    {
        if (enable)
            Handlers.NonCombine.Raise(this);
    }

    protected override void LateUpdate()
    {
        if (!enable || !IsActiveAndEnabled)
            return;
        var transform = Transform;
        var moved = transform.HasChanged;
        if (moved)
            transform.HasChanged = false;
        Follow(moved);
    }

    /// <summary>Asks to leave the batch when it moved, to join it when it stands still outside it.</summary>
    protected void Follow(bool moved)
    {
        if (moved)
        {
            if (combine)
                Handlers.NonCombine.Raise(this);
        }
        else if (!combine)
        {
            Handlers.OnCombine.Raise(this);
        }
    }

    public void Combine(bool flag)
    {
        combine = flag;
        if (enable && batchRenderer.IsAlive())
            batchRenderer!.Enabled = !flag;
    }

    public bool ValidComponents() =>
        enable && batchRenderer.IsAlive() && batchRenderer!.SharedMaterial.IsAlive() && batchFilter.IsAlive() && batchFilter!.SharedMesh.IsAlive();

    public bool TryComponents(out (Mesh? mesh, Material? material, Matrix4x4 matrix) components)
    {
        if (!ValidComponents())
        {
            components = (null, null, default);
            return false;
        }
        components = (batchFilter!.SharedMesh, batchRenderer!.SharedMaterial, Transform.LocalToWorldMatrix);
        return true;
    }
}
