using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// Named pictures that texts show inline with <c>&lt;sprite="ASSET" name="NAME"&gt;</c>: an atlas texture with
/// named rectangles, a scale (1: as tall as the font size) and a baseline offset (a fraction of the font size).
/// </summary>
public sealed class SpriteAsset : DataAsset
{
    static readonly List<SpriteAsset> Live = [];

    public Texture2D? texture;

    public float scale = 1f;

    public float baselineOffset = -0.12f;

    public List<AtlasSprite> sprites = [];

    protected override void OnEnable()
    {
        lock (Live)
            Live.Add(this);
    }

    protected override void OnDisable()
    {
        lock (Live)
            Live.Remove(this);
    }

    /// <summary>The loaded sprite asset of that name, else the one at that resource key, else null.</summary>
    public static SpriteAsset? Find(string name)
    {
        lock (Live)
        {
            foreach (var asset in Live)
            {
                if (asset.IsAlive() && asset.Name == name)
                    return asset;
            }
        }
        return string.IsNullOrEmpty(name) ? null : Resources.Load<SpriteAsset>(name);
    }

    /// <summary>The index of the named sprite, or -1.</summary>
    public int IndexOf(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            if (name.SequenceEqual(sprites[i].name))
                return i;
        }
        return -1;
    }

    /// <summary>The texture rectangle of sprite <paramref name="index"/> as texture coordinates.</summary>
    public Rect UV(int index)
    {
        var s = sprites[index];
        float w = texture?.Width ?? 1, h = texture?.Height ?? 1;
        return new Rect(s.x / w, s.y / h, s.width / w, s.height / h);
    }
}
