/*
 * Checks three rules of Texture2D: texel row 0 is the bottom one, Version rises only for changes
 * that count, and pixel arrays must match the texture's size.
 */
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Decoded_image_rows_are_flipped_so_the_first_texel_is_bottom_left()
    {
        // 1x2 image: top pixel red, bottom pixel blue, in image (top-down) order.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 255, 255];
        var texture = Texture2D.FromRgbaTopDown(1, 2, rgba);

        // The second input row, blue, lands at y = 0 and the first, red, at y = 1.
        Assert.Equal(new Color32(0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0), texture.GetPixel(0, 1));
    }

    [Fact]
    public void Apply_and_sampling_changes_bump_the_version_but_pixel_writes_alone_do_not()
    {
        var texture = new Texture2D(2, 2);
        var start = texture.Version;

        texture.SetPixel(1, 1, Color32.White);
        Assert.Equal(start, texture.Version);

        texture.Apply();
        texture.FilterMode = FilterMode.Point;
        texture.FilterMode = FilterMode.Point;
        // Apply adds one and the first switch to Point adds one; setting Point again changes
        // nothing and adds none.
        Assert.Equal(start + 2, texture.Version);
    }

    [Fact]
    public void Pixel_arrays_of_the_wrong_length_are_refused()
    {
        // A 2x2 texture needs exactly 4 pixels, so 3 are too few and 5 too many.
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new Color32[3]));
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2).SetPixels(new Color[5]));
    }
}
