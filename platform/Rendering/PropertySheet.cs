/*
 * Stores values in one dictionary per kind, keyed by the process-wide ids that Shader.PropertyToID
 * hands out. The kinds are independent, so one id may hold a value in several dictionaries at
 * once. Copying is a clear followed by a merge, and texture references are shared rather than
 * duplicated.
 */
using System.Numerics;

namespace Platform.Rendering;

/// <summary>The kinds a material lists its properties by; colours are vectors.</summary>
public enum MaterialPropertyType
{
    Float,
    Int,
    Vector,
    Matrix,
    Texture,
}

/// <summary>Named values by property id, shared by materials and property blocks.</summary>
internal sealed class PropertySheet
{
    public readonly Dictionary<int, float> Floats = [];
    public readonly Dictionary<int, int> Ints = [];
    public readonly Dictionary<int, Vector4> Vectors = [];
    public readonly Dictionary<int, Matrix4x4> Matrices = [];
    /// <summary>
    /// A null texture is still an entry: Has returns true for its id and IsEmpty is false.
    /// </summary>
    public readonly Dictionary<int, Texture?> Textures = [];

    public bool IsEmpty => Floats.Count == 0 && Ints.Count == 0 && Vectors.Count == 0 && Matrices.Count == 0 && Textures.Count == 0;

    public bool Has(int id) =>
        Floats.ContainsKey(id) || Ints.ContainsKey(id) || Vectors.ContainsKey(id) || Matrices.ContainsKey(id) || Textures.ContainsKey(id);

    public void Clear()
    {
        Floats.Clear();
        Ints.Clear();
        Vectors.Clear();
        Matrices.Clear();
        Textures.Clear();
    }

    public void CopyFrom(PropertySheet other)
    {
        // Without this, ids missing from the other sheet would survive the copy.
        Clear();
        MergeFrom(other);
    }

    /// <summary>
    /// Incoming values win per id and kind: merging {2: 5} into Floats {1: 3, 2: 4} gives {1: 3, 2:
    /// 5}.
    /// </summary>
    public void MergeFrom(PropertySheet other)
    {
        foreach (var (k, v) in other.Floats)
            Floats[k] = v;
        foreach (var (k, v) in other.Ints)
            Ints[k] = v;
        foreach (var (k, v) in other.Vectors)
            Vectors[k] = v;
        foreach (var (k, v) in other.Matrices)
            Matrices[k] = v;
        foreach (var (k, v) in other.Textures)
            Textures[k] = v;
    }

    /// <summary>The id of a texture's scale-and-offset vector ("_MainTex" → "_MainTex_ST").</summary>
    public static int ScaleOffsetId(int textureId) => ScaleOffsetIds.GetOrAdd(textureId, static id => Shader.PropertyToID(Shader.NameOfId(id) + "_ST"));

    /// <summary>
    /// Saves rebuilding the name on repeated lookups; racing threads get the same id, since
    /// PropertyToID is stable per name.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> ScaleOffsetIds = new();
}
