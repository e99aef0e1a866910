using Platform.Objects;

namespace Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? instance;

    [field: Authored]
    public Mesh? SharedMesh { get; set; }

    /// <summary>This filter's own copy of the shared mesh, made on first use; setting it sets the shared mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh is null)
                return null;
            if (ReferenceEquals(instance, SharedMesh))
                return instance;
            var copy = new Mesh();
            copy.CopyFrom(SharedMesh);
            copy.Name = SharedMesh.Name + " Instance";
            instance = copy;
            SharedMesh = copy;
            return copy;
        }
        set => SharedMesh = value;
    }
}
