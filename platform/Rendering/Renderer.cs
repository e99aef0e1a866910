using Platform.Loop;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Base of everything a camera draws. Shared materials may be used by many renderers; <see cref="Material"/>
/// and <see cref="Materials"/> hand out copies owned by this renderer, made on first use.
/// </summary>
public abstract class Renderer : Behaviour, IRegistered
{

    [Authored] Material?[] sharedMaterials = [];
    Material?[]? instances;
    MaterialPropertyBlock? propertyBlock;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The enabled renderers of an engine, in no particular order.</summary>
    internal static List<Renderer> AllEnabled(Engine engine) => EngineRegistry<Renderer>.For(engine).Members;

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0)
                sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
        }
    }

    /// <summary>A copy of the list; setting replaces it.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set => sharedMaterials = value is null ? [] : (Material?[])value.Clone();
    }

    public int SharedMaterialCount => sharedMaterials.Length;

    internal ReadOnlySpan<Material?> SharedMaterialSpan => sharedMaterials;

    /// <summary>This renderer's own copy of the first material; setting it sets the shared material.</summary>
    public Material? Material
    {
        get => sharedMaterials.Length == 0 ? null : InstanceAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[sharedMaterials.Length];
            for (var i = 0; i < result.Length; i++)
                result[i] = InstanceAt(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    [field: Authored]
    public int SortingLayerID { get; set; }
    [field: Authored]
    public int SortingOrder { get; set; }
    [field: Authored]
    public bool ReceiveShadows { get; set; } = true;
    [field: Authored]
    public bool CastShadows { get; set; } = true;

    /// <summary>The world-space box this renderer draws within; cameras skip renderers outside their view.</summary>
    public abstract Bounds Bounds { get; }

    public bool HasPropertyBlock() => propertyBlock is { IsEmpty: false };

    /// <summary>Copies the block's values in; null or an empty block removes the overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            propertyBlock = null;
            return;
        }
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.Sheet.CopyFrom(block.Sheet);
    }

    /// <summary>Copies this renderer's overrides into the block (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (propertyBlock is null)
            block.Clear();
        else
            block.Sheet.CopyFrom(propertyBlock.Sheet);
    }

    internal MaterialPropertyBlock? PropertyBlock => propertyBlock;

    protected override void OnEnable() => EngineRegistry<Renderer>.For(SceneObject.Engine).Add(this);

    protected override void OnDisable() => EngineRegistry<Renderer>.For(SceneObject.Engine).Remove(this);

    Material? InstanceAt(int index)
    {
        var shared = sharedMaterials[index];
        if (shared is null)
            return null;
        if (instances is null || instances.Length != sharedMaterials.Length)
            Array.Resize(ref instances, sharedMaterials.Length);
        if (ReferenceEquals(instances[index], shared))
            return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        instances[index] = copy;
        sharedMaterials[index] = copy;
        return copy;
    }
}
