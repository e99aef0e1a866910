/*
 * Pairs a shader property name with its integer id, looked up once at construction, so that later
 * uses through the implicit conversion pass the stored number without another lookup by name.
 */
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>A shader property by name and the engine's id of that name; usable wherever an id is expected.</summary>
[Serializable]
public struct ShaderType
{
    /// <summary>
    /// These texts must equal the field names below; renaming a field means changing its constant
    /// too.
    /// </summary>
    public const string EditorPropertyNameShader = "nameProperty";
    public const string EditorPropertyIdShader = "idProperty";

    public static readonly ShaderType MaterialMainTexture = new("_MainTex");
    public static readonly ShaderType MaterialMainColor = new("_Color");
    public static readonly ShaderType RichTextFaceColor = new("_FaceColor");

    public string nameProperty;
    public int idProperty;

    /// <summary>
    /// Stores both values as given, without checking that the id belongs to the name.
    /// </summary>
    public ShaderType(string nameProperty, int idProperty)
    {
        this.nameProperty = nameProperty;
        this.idProperty = idProperty;
    }

    public ShaderType(string nameProperty) : this(nameProperty, Shader.PropertyToID(nameProperty))
    {
    }

    public readonly int Identity => idProperty;

    public static implicit operator int(ShaderType shader) => shader.idProperty;

    public override readonly string ToString() => nameProperty + ":" + idProperty;
}
