/*
 * Remembers what one observed object last drew and reports, by comparing references, whether its
 * mesh or material has changed since. A derived Update passes its components to Bake, which fills
 * the bake fields and returns the three flags; Mesh then packs those fields into a BatchCombine.
 * Mesh computes nothing itself, so it gives the state left by the latest Update and has to be
 * called after it.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>What an observed object drew at the last update, and the comparison that tells the batch what changed.</summary>
public abstract class BatchBakeValue : BatchObserver.IValue
{
    public Material? bufferMaterial;
    public Material? lastMaterial;
    public Mesh? lastMesh;
    public bool bakeRender;
    public Matrix4x4 bakeMatrix;
    public Mesh? bakeMesh;
    public Material? bakeMaterial;
    public int bakeShared;

    public abstract (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, bool useSharedMesh, bool useSharedMaterial, bool createBufferMaterial, bool copyPropertyBlock);

    public (bool render, BatchCombine combine) Mesh() => (bakeRender, new BatchCombine(bakeMesh, bakeMaterial, bakeMatrix, bakeShared));

    /// <summary>Takes the mesh and material to draw; the matrix is taken again only when the mesh is reported changed.</summary>
    protected (bool mesh, bool material, bool render) Bake(MeshFilter? filter, Renderer? renderer, Transform? transform, int shared,
        Matrix4x4 worldToLocal, bool useSharedMesh, bool useSharedMaterial, bool createBufferMaterial, bool copyPropertyBlock,
        bool meshChanged = false, bool materialChanged = false)
    {
        if (!filter.IsAlive() || !renderer.IsAlive() || !transform.IsAlive())
            return (meshChanged, materialChanged, bakeRender = false);
        bakeMesh = useSharedMesh ? filter!.SharedMesh : filter!.Mesh;
        var meshFlag = !ReferenceEquals(bakeMesh, lastMesh) | meshChanged;
        lastMesh = bakeMesh;
        bakeMaterial = useSharedMaterial ? renderer!.SharedMaterial : renderer!.Material;
        var materialFlag = !ReferenceEquals(bakeMaterial, lastMaterial) | materialChanged;
        // Holds the renderer's own material, not the buffer put in bakeMaterial further down;
        // otherwise each update with a buffer would look like a change.
        lastMaterial = bakeMaterial;
        bakeShared = shared;
        if (!bakeMaterial.IsAlive() || !bakeMesh.IsAlive() || bakeMesh!.SubMeshCount == 0)
            return (meshFlag, materialFlag, bakeRender = false);
        bakeRender = true;
        if (createBufferMaterial)
        {
            if (bufferMaterial is null)
            {
                bufferMaterial = new Material(bakeMaterial!);
                materialFlag = true;
            }
            else
            {
                // Copied in place: the reference the batch draws with stays the same, so this
                // alone needs no new material list.
                bufferMaterial.CopyPropertiesFromMaterial(bakeMaterial!);
            }
            bakeMaterial = bufferMaterial;
        }
        else if (bufferMaterial is not null)
        {
            bufferMaterial = null;
            materialFlag = true;
        }
        if (copyPropertyBlock)
            bakeMaterial.ExtCopyPropertiesFromBlock(renderer);
        // Object space to world, then world to batch space. Movement alone keeps the old matrix
        // unless the caller passes meshChanged.
        if (meshFlag)
            bakeMatrix = transform!.LocalToWorldMatrix * worldToLocal;
        return (meshFlag, materialFlag, true);
    }
}
