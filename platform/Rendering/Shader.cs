using System.Collections.Concurrent;
using System.Numerics;
using Platform.Objects;

namespace Platform.Rendering;

public enum ShaderPropertyType
{
    Color,
    Vector,
    Float,
    Range,
    Texture,
    Int,
}

/// <summary>How a backend draws a shader's surfaces.</summary>
public enum ShaderKind
{
    Unlit,
    Lit,
    UnlitTransparent,
    Interface,
    Blur,
}

/// <summary>One declared property: its name, kind and the value a fresh material starts with.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 DefaultValue = default)
{
    public int NameId { get; } = Shader.PropertyToID(Name);
}

/// <summary>
/// A shader by name: its property table, its keywords and its default render queue. Drawing itself is the
/// backend's business; it only reads <see cref="Kind"/>.
/// </summary>
public sealed class Shader : EngineObject
{
    public const int QueueBackground = 1000;
    public const int QueueGeometry = 2000;
    public const int QueueAlphaTest = 2450;
    public const int QueueTransparent = 3000;
    public const int QueueOverlay = 4000;

    static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<int, string> Names = new();
    static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    static int nextId;

    readonly ShaderProperty[] properties;
    readonly Dictionary<int, int> indexById = [];

    public Shader(string name, ShaderKind kind, int renderQueue, IEnumerable<ShaderProperty> properties, IEnumerable<string>? keywords = null, int passCount = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(passCount);
        Name = name;
        PassCount = passCount;
        Kind = kind;
        RenderQueue = renderQueue;
        this.properties = [.. properties];
        for (var i = 0; i < this.properties.Length; i++)
            indexById.TryAdd(this.properties[i].NameId, i);
        KeywordSpace = new LocalKeywordSpace(keywords ?? []);
    }

    public ShaderKind Kind { get; }

    /// <summary>How many passes a copy through this shader draws when it is not given one.</summary>
    public int PassCount { get; }

    /// <summary>The queue of materials that do not set their own.</summary>
    public int RenderQueue { get; }

    public bool IsTransparent => RenderQueue >= QueueTransparent;
    public LocalKeywordSpace KeywordSpace { get; }
    public int PropertyCount => properties.Length;
    public ReadOnlySpan<ShaderProperty> Properties => properties;

    /// <summary>One process-wide id per property name, stable for the run.</summary>
    public static int PropertyToID(string name) => Ids.GetOrAdd(name, static n =>
    {
        var id = Interlocked.Increment(ref nextId);
        Names[id] = n;
        return id;
    });

    /// <summary>The name a property id was made from, or the empty text for an unknown id.</summary>
    public static string NameOfId(int nameId) => Names.GetValueOrDefault(nameId, "");

    /// <summary>The built-in or registered shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        BuiltinShaders.EnsureRegistered();
        lock (ByName)
            return ByName.GetValueOrDefault(name);
    }

    /// <summary>Makes a shader findable by its name (a later one of the same name replaces it).</summary>
    public static void Register(Shader shader)
    {
        lock (ByName)
            ByName[shader.Name] = shader;
    }

    public int FindPropertyIndex(string name) => FindPropertyIndex(PropertyToID(name));
    public int FindPropertyIndex(int nameId) => indexById.TryGetValue(nameId, out var i) ? i : -1;
    public string GetPropertyName(int index) => properties[index].Name;
    public int GetPropertyNameId(int index) => properties[index].NameId;
    public ShaderPropertyType GetPropertyType(int index) => properties[index].Type;

    public bool HasProperty(int nameId) => indexById.ContainsKey(nameId);

}

/// <summary>A keyword of one shader; invalid when the shader has no keyword of that name.</summary>
public readonly record struct LocalKeyword(string Name, bool IsValid);

/// <summary>The keywords a shader declares.</summary>
public sealed class LocalKeywordSpace
{
    readonly HashSet<string> names;

    internal LocalKeywordSpace(IEnumerable<string> keywords) => names = new HashSet<string>(keywords, StringComparer.Ordinal);

    public int KeywordCount => names.Count;
    public IEnumerable<string> KeywordNames => names;

    public LocalKeyword FindKeyword(string name) => new(name, names.Contains(name));
}
