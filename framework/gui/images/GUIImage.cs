using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>A thin wrapper of an image graphic: its colour in bytes, material, sprite and alpha.</summary>
public class GUIImage : GUIBehaviour
{
    public Image? image;

    Image? cachedImage;

    /// <summary>The cached image if alive, else the authored one, else the one on this object.</summary>
    public Image? Image
    {
        get
        {
            if (!cachedImage.IsAlive())
                cachedImage = image.IsAlive() ? image : GetComponent<Image>();
            return cachedImage;
        }
    }

    /// <summary>The colour in 8-bit channels, halves rounded to even; transparent black without an image.</summary>
    public Color32 Color
    {
        get => Image is { } i ? ToColor32(i.Color) : default;
        set
        {
            if (Image is { } i)
                i.Color = value;
        }
    }

    public Material? Material
    {
        get => Image?.Material;
        set
        {
            if (Image is { } i)
                i.Material = value;
        }
    }

    public Sprite? Sprite
    {
        get => Image?.Sprite;
        set
        {
            if (Image is { } i)
                i.Sprite = value;
        }
    }

    public float Alpha
    {
        get => Image.ExtGetAlpha();
        set => Image.ExtSetAlpha(value);
    }

    /// <summary>Each channel clamped to 0..1, times 255, rounded to the nearest with halves to even.</summary>
    public static Color32 ToColor32(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    static byte ToByte(float channel) => (byte)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    protected override void Awake() => _ = Image;
}
