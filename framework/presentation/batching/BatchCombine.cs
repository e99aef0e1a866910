using System.Numerics;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>One entry offered to a batch: a mesh, its material, its matrix into the batch's space and its grouping id.</summary>
public readonly struct BatchCombine
{
    public readonly Mesh? mesh;
    public readonly Material? material;
    public readonly Matrix4x4 matrix;
    public readonly int shared;

    public BatchCombine(Mesh? mesh, Material? material, Matrix4x4 matrix, int shared)
    {
        this.mesh = mesh;
        this.material = material;
        this.matrix = matrix;
        this.shared = shared;
    }

    public Mesh? Mesh => mesh;

    public Material? Material => material;

    public Matrix4x4 Matrix => matrix;

    public int Shared => shared;
}
