using System.Numerics;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>One named rectangle of an atlas, in pixels from the texture's bottom-left, with its nine-slice border.</summary>
[Serializable]
public sealed class AtlasSprite
{
    public string name = "";
    public int x;
    public int y;
    public int width;
    public int height;
    public int left;
    public int bottom;
    public int right;
    public int top;
}

/// <summary>
/// Many interface sprites in one texture, so a screen draws in a handful of batches. The sprites are made once,
/// on first use, and shared.
/// </summary>
public sealed class SpriteAtlas : DataAsset
{
    public Texture2D? texture;

    public float pixelsPerUnit = 100f;

    public List<AtlasSprite> sprites = [];

    readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => sprites.Select(s => s.name);

    /// <summary>The sprite of that name, or null when the atlas has none (or no texture).</summary>
    public Sprite? GetSprite(string name)
    {
        if (made.TryGetValue(name, out var sprite) && sprite.IsAlive())
            return sprite;
        if (!texture.IsAlive())
            return null;
        var entry = sprites.Find(s => s.name == name);
        if (entry is null)
            return null;
        sprite = Sprite.Create(texture, new Rect(entry.x, entry.y, entry.width, entry.height), new Vector2(0.5f, 0.5f), pixelsPerUnit,
            new Vector4(entry.left, entry.bottom, entry.right, entry.top));
        sprite.Name = name;
        made[name] = sprite;
        return sprite;
    }
}
