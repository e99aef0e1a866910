namespace Platform.Rendering;

/// <summary>Targets a command buffer can name without holding a texture.</summary>
public enum BuiltinRenderTextureType
{
    /// <summary>The target the camera is drawing into: its target texture, or the screen.</summary>
    CurrentActive,

    /// <summary>The camera's own target; the same as <see cref="CurrentActive"/> after the camera has drawn.</summary>
    CameraTarget,
}

/// <summary>A texture, a camera target or a temporary named by a property id, as command buffers take them.</summary>
public readonly record struct RenderTargetIdentifier
{
    RenderTargetIdentifier(BuiltinRenderTextureType? builtin, int nameId, Texture? texture)
    {
        Builtin = builtin;
        NameId = nameId;
        Texture = texture;
    }

    public BuiltinRenderTextureType? Builtin { get; }

    /// <summary>The temporary's id (from <see cref="Shader.PropertyToID"/>) when neither a texture nor a built-in target is named.</summary>
    public int NameId { get; }

    public Texture? Texture { get; }

    public static implicit operator RenderTargetIdentifier(BuiltinRenderTextureType builtin) => new(builtin, 0, null);

    public static implicit operator RenderTargetIdentifier(int nameId) => new(null, nameId, null);

    public static implicit operator RenderTargetIdentifier(Texture texture) => new(null, 0, texture ?? throw new ArgumentNullException(nameof(texture)));
}
