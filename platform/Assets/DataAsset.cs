using Platform.Objects;

namespace Platform.Assets;

/// <summary>
/// Base of authored data assets, stored as JSON with a <c>"$type"</c> member. An asset made by
/// <see cref="Resources"/> or <see cref="CreateInstance{T}"/> receives <see cref="OnEnable"/> once its fields are
/// set, and <see cref="OnDisable"/> then <see cref="OnDestroy"/> when it is destroyed (at quit at the latest).
/// </summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset()
    {
        AssetRegistry.Track(this);
        Resources.HookQuitFromAsset();
    }

    public static T CreateInstance<T>() where T : DataAsset => (T)CreateInstance(typeof(T));

    public static DataAsset CreateInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete data asset.", nameof(type));
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = type.Name;
        asset.Enable();
        return asset;
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Enable() => OnEnable();

    protected override void OnObjectDestroyed()
    {
        try
        {
            OnDisable();
        }
        finally
        {
            OnDestroy();
        }
    }

    protected override EngineObject CloneAsset()
    {
        var clone = (DataAsset)base.CloneAsset();
        AssetRegistry.Track(clone);
        clone.Enable();
        return clone;
    }
}
