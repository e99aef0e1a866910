/*
 * Holds the values one shader is drawn with, in a sheet of separate tables for floats, ints,
 * vectors, matrices and textures, keyed by property id. String overloads turn the name into an id
 * and call the id overloads, which write only to the sheet and read it first. Floats, ints and
 * vectors then fall back to the shader's declared default, while an unset texture reads null and
 * an unset matrix the identity. Colours and texture scale and offset have no table of their own:
 * both live among the vectors. The Has methods ask what the shader declares, not what has been set
 * here.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A shader with its property values, keywords and render queue. Values not set read the shader's defaults;
/// a copy owns its own values, so changing one never shows in the other.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>
    /// Ids are looked up once here, so the Color and MainTexture shortcuts skip the name lookup
    /// that string overloads repeat on each call.
    /// </summary>
    internal static readonly int ColorId = Shader.PropertyToID("_Color");
    internal static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>
    /// Only explicit sets land here; a value set equal to the shader's default still counts as set
    /// and goes on hiding that default if Shader is replaced.
    /// </summary>
    readonly PropertySheet sheet = new();
    /// <summary>
    /// Ordinal comparison makes keywords case-sensitive.
    /// </summary>
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    /// <summary>
    /// -1 means no override, so the queue follows whatever shader is assigned at the time.
    /// </summary>
    int renderQueue = -1;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        // Copies the raw field, not the property: a source without an override yields a copy that
        // also still follows its shader, instead of one frozen at today's number.
        renderQueue = source.renderQueue;
        sheet.CopyFrom(source.sheet);
        keywords.UnionWith(source.keywords);
    }

    /// <summary>
    /// Replacing the shader leaves the sheet, the keywords and a queue override in place; set
    /// values apply again by id, and only unset ones change to the new shader's defaults.
    /// </summary>
    public Shader Shader { get; set; }

    /// <summary>The queue this material draws in; setting -1 goes back to the shader's.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Shader.RenderQueue;
        // Every negative value is folded to -1, so setting -7 reads back as the shader's queue.
        set => renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>
    /// Goes by the effective queue, so an override alone can move a material into or out of the
    /// transparent range whatever its shader says.
    /// </summary>
    public bool IsTransparent => RenderQueue >= Shader.QueueTransparent;

    /// <summary>The shader's passes; a copy through this material with no pass named draws them all in order.</summary>
    public int PassCount => Shader.PassCount;

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>
    /// A blit through this material overwrites this value with its source texture, and it stays set
    /// afterwards.
    /// </summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    /// <summary>
    /// The live set, not a copy: later keyword changes show through it, and changing keywords while
    /// enumerating it can break the enumeration. ShaderKeywords returns a separate array.
    /// </summary>
    public IReadOnlyCollection<string> EnabledKeywords => keywords;

    public string[] ShaderKeywords
    {
        get => [.. keywords];
        set
        {
            // Assignment replaces the whole set, so the old keywords must go before the new ones
            // are merged in.
            keywords.Clear();
            keywords.UnionWith(value);
        }
    }

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(string name) => Shader.HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int nameId) => Shader.HasProperty(nameId);

    public bool HasFloat(string name) => HasKind(Shader.PropertyToID(name), MaterialPropertyType.Float);
    public bool HasFloat(int nameId) => HasKind(nameId, MaterialPropertyType.Float);
    public bool HasInt(string name) => HasKind(Shader.PropertyToID(name), MaterialPropertyType.Int);
    public bool HasInt(int nameId) => HasKind(nameId, MaterialPropertyType.Int);
    public bool HasVector(string name) => HasKind(Shader.PropertyToID(name), MaterialPropertyType.Vector);
    public bool HasVector(int nameId) => HasKind(nameId, MaterialPropertyType.Vector);
    /// <summary>
    /// Colours are stored and classified as vectors, so this is also true for a property declared
    /// as a plain vector.
    /// </summary>
    public bool HasColor(string name) => HasVector(name);
    public bool HasColor(int nameId) => HasVector(nameId);
    public bool HasTexture(string name) => HasKind(Shader.PropertyToID(name), MaterialPropertyType.Texture);
    public bool HasTexture(int nameId) => HasKind(nameId, MaterialPropertyType.Texture);

    /// <summary>The names of the shader's properties of one kind, in declaration order.</summary>
    public string[] GetPropertyNames(MaterialPropertyType type)
    {
        var names = new List<string>();
        foreach (var p in Shader.Properties)
        {
            // Compares kinds, not declared types: asking for Float also lists Range properties,
            // and asking for Vector also lists colours.
            if (KindOf(p.Type) == type)
                names.Add(p.Name);
        }
        return [.. names];
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// Floats and ints are separate tables: a number stored with SetInt is not seen here, and the
    /// shader's default is returned instead. An undeclared property reads 0.
    /// </summary>
    public float GetFloat(int nameId) => sheet.Floats.TryGetValue(nameId, out var v) ? v : Default(nameId).X;
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int nameId, float value) => sheet.Floats[nameId] = value;

    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));
    /// <summary>
    /// Defaults are kept as vectors, so an int default is the X component cut toward zero: 2.7
    /// reads as 2.
    /// </summary>
    public int GetInt(int nameId) => sheet.Ints.TryGetValue(nameId, out var v) ? v : (int)Default(nameId).X;
    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);
    public void SetInt(int nameId, int value) => sheet.Ints[nameId] = value;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int nameId) => sheet.Vectors.TryGetValue(nameId, out var v) ? v : Default(nameId);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int nameId, Vector4 value) => sheet.Vectors[nameId] = value;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int nameId) => ToColor(GetVector(nameId));
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int nameId, Color value) => SetVector(nameId, ToVector(value));

    public Matrix4x4 GetMatrix(int nameId) => sheet.Matrices.TryGetValue(nameId, out var v) ? v : Matrix4x4.Identity;
    public void SetMatrix(int nameId, Matrix4x4 value) => sheet.Matrices[nameId] = value;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    /// <summary>
    /// Null means either never set or set to null; no shader default is consulted for textures.
    /// </summary>
    public Texture? GetTexture(int nameId) => sheet.Textures.GetValueOrDefault(nameId);
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int nameId, Texture? value) => sheet.Textures[nameId] = value;

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int nameId)
    {
        var st = ScaleOffset(nameId);
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureScale(string name, Vector2 value) => SetTextureScale(Shader.PropertyToID(name), value);
    public void SetTextureScale(int nameId, Vector2 value)
    {
        var st = ScaleOffset(nameId);
        // Scale and offset share one vector (scale in X and Y, offset in Z and W), so the half not
        // being set is read first and written back. Setting scale (2, 3) where nothing is set or
        // declared stores (2, 3, 0, 0).
        sheet.Vectors[PropertySheet.ScaleOffsetId(nameId)] = new Vector4(value.X, value.Y, st.Z, st.W);
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int nameId)
    {
        var st = ScaleOffset(nameId);
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureOffset(string name, Vector2 value) => SetTextureOffset(Shader.PropertyToID(name), value);
    public void SetTextureOffset(int nameId, Vector2 value)
    {
        var st = ScaleOffset(nameId);
        sheet.Vectors[PropertySheet.ScaleOffsetId(nameId)] = new Vector4(st.X, st.Y, value.X, value.Y);
    }

    /// <summary>
    /// The name is not checked against the shader, unlike the LocalKeyword overloads, which ignore
    /// an invalid keyword.
    /// </summary>
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
    public void EnableKeyword(in LocalKeyword keyword) => SetKeyword(keyword, true);
    public void DisableKeyword(in LocalKeyword keyword) => SetKeyword(keyword, false);
    public bool IsKeywordEnabled(in LocalKeyword keyword) => keyword.IsValid && keywords.Contains(keyword.Name);

    /// <summary>Switches a keyword of the shader; an invalid keyword is ignored.</summary>
    public void SetKeyword(in LocalKeyword keyword, bool value)
    {
        if (!keyword.IsValid)
            return;
        if (value)
            keywords.Add(keyword.Name);
        else
            keywords.Remove(keyword.Name);
    }

    /// <summary>Takes every value and keyword of another material (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        // A render queue override is not taken over, unlike in the copy constructor.
        ArgumentNullException.ThrowIfNull(source);
        sheet.CopyFrom(source.sheet);
        keywords.Clear();
        keywords.UnionWith(source.keywords);
    }

    /// <summary>Values set on this material, without the shader's defaults (for backends).</summary>
    internal PropertySheet Sheet => sheet;

    protected override EngineObject CloneAsset() => new Material(this);

    /// <summary>
    /// Folds the shader's declared types into the kinds the sheet stores; whatever is not a number
    /// or vector type counts as a texture.
    /// </summary>
    internal static MaterialPropertyType KindOf(ShaderPropertyType type) => type switch
    {
        ShaderPropertyType.Float or ShaderPropertyType.Range => MaterialPropertyType.Float,
        ShaderPropertyType.Int => MaterialPropertyType.Int,
        ShaderPropertyType.Color or ShaderPropertyType.Vector => MaterialPropertyType.Vector,
        _ => MaterialPropertyType.Texture,
    };

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// False for an undeclared property as well as for one of another kind.
    /// </summary>
    bool HasKind(int nameId, MaterialPropertyType type)
    {
        var index = Shader.FindPropertyIndex(nameId);
        return index >= 0 && KindOf(Shader.GetPropertyType(index)) == type;
    }

    Vector4 Default(int nameId)
    {
        var index = Shader.FindPropertyIndex(nameId);
        // A texture's default vector holds its scale and offset, not a value, so it is left out
        // here and read by ScaleOffset instead.
        return index >= 0 && Shader.GetPropertyType(index) != ShaderPropertyType.Texture ? Shader.Properties[index].DefaultValue : default;
    }

    /// <summary>
    /// Looks in three places in order: the vector set on this material, the shader's default for
    /// the texture, then scale 1 with offset 0.
    /// </summary>
    Vector4 ScaleOffset(int textureId)
    {
        if (sheet.Vectors.TryGetValue(PropertySheet.ScaleOffsetId(textureId), out var st))
            return st;
        var index = Shader.FindPropertyIndex(textureId);
        // An all-zero default counts as none given, since scale 0 would read a single texel
        // everywhere. A zero scale set on the material itself is still returned as set.
        return index >= 0 && Shader.Properties[index].DefaultValue != default ? Shader.Properties[index].DefaultValue : new Vector4(1f, 1f, 0f, 0f);
    }
}
