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
    public static event Action<BatchBehaviour>? OnCombine { add => Platform.Loop.EventField.Add(ref Handlers.OnCombine, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnCombine, value); }
    public static event Action<BatchBehaviour>? NonCombine { add => Platform.Loop.EventField.Add(ref Handlers.NonCombine, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonCombine, value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public Action<BatchBehaviour>? OnCombine;
        public Action<BatchBehaviour>? NonCombine;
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
            Handlers.OnCombine?.Invoke(this);
    }

    protected override void OnDisable()
    {
        if (enable)
            Handlers.NonCombine?.Invoke(this);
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
                Handlers.NonCombine?.Invoke(this);
        }
        else if (!combine)
        {
            Handlers.OnCombine?.Invoke(this);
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
