/*
 * Collects override values in the same kind of sheet a material uses, but with no shader behind
 * it. Setters therefore accept any name or id without checking that it is declared, and getters
 * have no declared default to fall back on: they return zero, null or the identity matrix. The Has
 * methods ask whether a value was set in this block, where Material's ask whether the shader
 * declares it. An override stays until it is overwritten or Clear is called.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Per-renderer overrides of material values, drawn over the material without changing it.</summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// Owned by this block for its whole life; Clear empties it in place, so one block can be
    /// refilled and used again.
    /// </summary>
    internal readonly PropertySheet Sheet = new();

    public bool IsEmpty => Sheet.IsEmpty;

    public void Clear() => Sheet.Clear();

    public bool HasProperty(string name) => Sheet.Has(Shader.PropertyToID(name));
    public bool HasProperty(int nameId) => Sheet.Has(nameId);
    public bool HasFloat(string name) => Sheet.Floats.ContainsKey(Shader.PropertyToID(name));
    /// <summary>
    /// Looks only in the float table: after SetInt on the same id this stays false.
    /// </summary>
    public bool HasFloat(int nameId) => Sheet.Floats.ContainsKey(nameId);
    public bool HasInt(string name) => Sheet.Ints.ContainsKey(Shader.PropertyToID(name));
    public bool HasInt(int nameId) => Sheet.Ints.ContainsKey(nameId);
    public bool HasVector(string name) => Sheet.Vectors.ContainsKey(Shader.PropertyToID(name));
    public bool HasVector(int nameId) => Sheet.Vectors.ContainsKey(nameId);
    /// <summary>
    /// Colours are stored as vectors, so a value set with SetVector also answers true here.
    /// </summary>
    public bool HasColor(string name) => HasVector(name);
    public bool HasColor(int nameId) => HasVector(nameId);
    public bool HasTexture(string name) => Sheet.Textures.ContainsKey(Shader.PropertyToID(name));
    /// <summary>
    /// True even when the stored texture is null, so this tells an override set to null from no
    /// override, which GetTexture cannot.
    /// </summary>
    public bool HasTexture(int nameId) => Sheet.Textures.ContainsKey(nameId);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// An unset value and a stored 0 both read as 0; HasFloat tells them apart.
    /// </summary>
    public float GetFloat(int nameId) => Sheet.Floats.GetValueOrDefault(nameId);
    public void SetFloat(string name, float value) => Sheet.Floats[Shader.PropertyToID(name)] = value;
    public void SetFloat(int nameId, float value) => Sheet.Floats[nameId] = value;

    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));
    public int GetInt(int nameId) => Sheet.Ints.GetValueOrDefault(nameId);
    public void SetInt(string name, int value) => Sheet.Ints[Shader.PropertyToID(name)] = value;
    public void SetInt(int nameId, int value) => Sheet.Ints[nameId] = value;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int nameId) => Sheet.Vectors.GetValueOrDefault(nameId);
    public void SetVector(string name, Vector4 value) => Sheet.Vectors[Shader.PropertyToID(name)] = value;
    public void SetVector(int nameId, Vector4 value) => Sheet.Vectors[nameId] = value;

    public Color GetColor(string name) => Material.ToColor(GetVector(name));
    /// <summary>
    /// Unset reads as (0, 0, 0, 0), black with zero alpha, not as the material's colour.
    /// </summary>
    public Color GetColor(int nameId) => Material.ToColor(GetVector(nameId));
    public void SetColor(string name, Color value) => SetVector(name, Material.ToVector(value));
    public void SetColor(int nameId, Color value) => SetVector(nameId, Material.ToVector(value));

    /// <summary>
    /// The identity is passed explicitly because the type's own default is an all-zero matrix,
    /// which would collapse whatever it transforms to nothing.
    /// </summary>
    public Matrix4x4 GetMatrix(int nameId) => Sheet.Matrices.GetValueOrDefault(nameId, Matrix4x4.Identity);
    public void SetMatrix(int nameId, Matrix4x4 value) => Sheet.Matrices[nameId] = value;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int nameId) => Sheet.Textures.GetValueOrDefault(nameId);
    public void SetTexture(string name, Texture? value) => Sheet.Textures[Shader.PropertyToID(name)] = value;
    /// <summary>
    /// Setting null stores an entry and does not remove one.
    /// </summary>
    public void SetTexture(int nameId, Texture? value) => Sheet.Textures[nameId] = value;
}
