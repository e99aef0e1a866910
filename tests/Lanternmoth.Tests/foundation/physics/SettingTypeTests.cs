/*
 * Checks the types that wrap layer numbers and shader property ids, comparing them with what the
 * engine gives for the same names. Layers can be made from a name, which is looked up, or from a
 * name with a fixed index.
 */
using Lanternmoth.Engine;
using Platform.Physics;
using Platform.Rendering;

namespace Lanternmoth.Tests.Foundation.Physics;

public sealed class SettingTypeTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Logo", 8)]
    [InlineData("Touch", 9)]
    [InlineData("Ground", 10)]
    public void The_preset_layers_have_the_program_layer_numbers(string name, int index)
    {
        // Single throws if no preset or more than one has the name, so a duplicate fails as well.
        var preset = new[] { LayerType.Default, LayerType.UI, LayerType.Logo, LayerType.Touch, LayerType.Ground }.Single(l => l.nameLayer == name);

        Assert.Equal(index, preset.Index);
        Assert.Equal(1 << index, preset.Mask);
        Assert.Equal(index, LayerMask.NameToLayer(name));
    }

    /// <summary>
    /// Only index &amp; 31 is shifted: -1 becomes 31 and gives the sign bit, int.MinValue, while 32
    /// becomes 0 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(-1, int.MinValue)]
    [InlineData(31, int.MinValue)]
    [InlineData(32, 1)]
    [InlineData(3, 8)]
    public void The_mask_takes_the_low_five_bits_of_the_index(int index, int mask)
    {
        using var log = new LogCapture();
        Assert.Equal(mask, new LayerType("x", index).Mask);
    }

    [Fact]
    public void A_name_that_is_no_layer_warns_and_keeps_index_minus_one()
    {
        using var log = new LogCapture();

        var layer = new LayerType("Nowhere");

        Assert.Equal(-1, layer.Index);
        // The index of -1 still yields a mask, bit 31, and not an empty one.
        Assert.Equal(1 << 31, layer.Mask);
        Assert.Equal(["[LayerType]:Not exist Layer <Nowhere>"], log.Lines);
    }

    [Fact]
    public void A_shader_type_stands_for_the_engine_id_of_its_name()
    {
        // The assignment uses the conversion from ShaderType to int.
        int id = ShaderType.MaterialMainColor;

        Assert.Equal(Shader.PropertyToID("_Color"), id);
        Assert.Equal(Shader.PropertyToID("_MainTex"), ShaderType.MaterialMainTexture.Identity);
        // An id that is passed in is kept as it is, without a lookup of the name.
        Assert.Equal(7, new ShaderType("_Any", 7).Identity);
    }
}
