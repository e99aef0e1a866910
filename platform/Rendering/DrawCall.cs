using System.Numerics;

namespace Platform.Rendering;

public enum DrawKind
{
    Mesh,
    Line,
    Text,
}

/// <summary>One thing a camera draws: a sub-mesh with a material, a line or a text, where and in which order.</summary>
public readonly record struct DrawCall(
    Renderer Renderer,
    DrawKind Kind,
    Mesh? Mesh,
    int SubMesh,
    Material? Material,
    Matrix4x4 LocalToWorld,
    int RenderQueue,
    float Depth,
    int Order)
{
    /// <summary>Queues above this draw after the opaque ones, back to front.</summary>
    public const int LastOpaqueQueue = 2500;

    public bool IsTransparent => RenderQueue > LastOpaqueQueue;
}

/// <summary>What one camera draws in a frame, in drawing order.</summary>
public sealed class CameraDraw
{
    internal CameraDraw(Camera camera) => Camera = camera;

    public Camera Camera { get; internal set; }
    public CameraProjection Projection { get; internal set; }
    public List<DrawCall> Calls { get; } = [];
}
