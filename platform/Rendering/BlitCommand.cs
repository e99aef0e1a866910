using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// One copy of a picture into a target through one pass of a material (none: a plain copy). A null
/// <see cref="Source"/> is what the current camera has drawn into the screen so far; a null <see cref="Target"/>
/// is the screen. Texture coordinates of the source are taken as <c>uv * Scale + Offset</c>.
/// </summary>
public readonly record struct BlitCommand(Texture? Source, RenderTexture? Target, Material? Material, int Pass, Vector2 Scale, Vector2 Offset)
{
    /// <summary>The camera whose command buffer asked for the copy; null for a copy made outside one.</summary>
    public Camera? Camera { get; init; }
}

/// <summary>What a frame renderer offers to run copies: the recording renderer lists them, a window draws them.</summary>
public interface IBlitDevice
{
    void Blit(in BlitCommand command);
}
