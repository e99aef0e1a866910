using System.Numerics;
using Platform.Rendering;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Raylib.Rendering;

/// <summary>How a sub-mesh is drawn: what it is, and everything its material and property block set.</summary>
internal readonly record struct MeshSurface(UploadedMesh Mesh, int SubMesh, ShaderKind Shader, uint Texture, uint Color, Vector4 ScaleOffset, float Glossiness);

/// <summary>
/// Draws that share a surface gathered into one instanced draw per Raylib mesh. Groups keep the order of their first
/// draw; a group of one draws as a plain mesh.
/// </summary>
internal sealed class MeshBatches
{
    sealed class Group
    {
        public MeshSurface Surface;
        public RlTexture Texture;
        public RlColor Color;
        public Matrix4x4[] Models = new Matrix4x4[16];
        public int Count;
    }

    readonly Dictionary<MeshSurface, Group> bySurface = [];
    readonly List<Group> groups = [];
    readonly Stack<Group> spare = [];

    public int Count => groups.Count;

    public bool Has(in MeshSurface surface) => bySurface.ContainsKey(surface);

    public void Add(in MeshSurface surface, RlTexture texture, RlColor color, in Matrix4x4 model)
    {
        if (!bySurface.TryGetValue(surface, out var group))
        {
            group = spare.Count > 0 ? spare.Pop() : new Group();
            group.Surface = surface;
            group.Texture = texture;
            group.Color = color;
            group.Count = 0;
            bySurface.Add(surface, group);
            groups.Add(group);
        }
        if (group.Count == group.Models.Length)
            Array.Resize(ref group.Models, group.Count * 2);
        group.Models[group.Count++] = model;
    }

    /// <summary>Draws every group in order and empties the batch; answers how many draw calls that took.</summary>
    public unsafe int Draw(ShaderLibrary shaders)
    {
        var draws = 0;
        foreach (var group in groups)
        {
            var surface = group.Surface;
            var chunks = surface.Mesh.SubMeshes[surface.SubMesh];
            var instanced = group.Count > 1;
            var material = shaders.Prepare(surface.Shader, group.Texture, group.Color, surface.ScaleOffset, surface.Glossiness, instanced);
            draws += chunks.Length;
            foreach (var chunk in chunks)
            {
                if (instanced)
                {
                    fixed (Matrix4x4* models = group.Models)
                        RaylibApi.DrawMeshInstanced(chunk, material, models, group.Count);
                }
                else
                {
                    RaylibApi.DrawMesh(chunk, material, group.Models[0]);
                }
            }
            group.Surface = default;
            spare.Push(group);
        }
        groups.Clear();
        bySurface.Clear();
        return draws;
    }
}
