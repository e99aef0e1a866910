using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Foundation.Meshes;

public sealed class MaskableUtilsTests
{
    [Theory]
    [InlineData(2, 3, 3, 0, "Stencil Id:2, Op:0, Comp:3, WriteMask:0, ReadMask:3, ColorMask:15")]
    [InlineData(1, 3, 1, 0, "Stencil Id:1, Op:0, Comp:3, WriteMask:0, ReadMask:1, ColorMask:15")]
    [InlineData(4, 3, 15, 0, "Stencil Id:4, Op:0, Comp:3, WriteMask:0, ReadMask:15, ColorMask:15")]
    [InlineData(0, 8, 255, 255, "Stencil Id:0, Op:0, Comp:8, WriteMask:255, ReadMask:255, ColorMask:15")]
    [InlineData(-1, 8, 255, 255, "Stencil Id:-1, Op:0, Comp:8, WriteMask:255, ReadMask:255, ColorMask:15")]
    public void A_stencil_material_draws_only_inside_its_mask_depth_and_is_named_after_its_settings(
        int depth, int compare, int readMask, int writeMask, string name)
    {
        var material = new Material(BuiltinShaders.Interface);

        Assert.True(MaskableUtils.SetStencilMaterial(material, depth));

        Assert.Equal(name, material.Name);
        Assert.Equal(depth, material.GetFloat(MaskableUtils.Stencil));
        Assert.Equal(0, material.GetFloat(MaskableUtils.StencilOp));
        Assert.Equal(compare, material.GetFloat(MaskableUtils.StencilComp));
        Assert.Equal(readMask, material.GetFloat(MaskableUtils.StencilReadMask));
        Assert.Equal(writeMask, material.GetFloat(MaskableUtils.StencilWriteMask));
        Assert.Equal(15, material.GetFloat(MaskableUtils.ColorMask));
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(-3, true, false)]
    [InlineData(1, false, true)]
    public void A_material_without_stencil_properties_refuses_only_a_positive_depth(int depth, bool result, bool warns)
    {
        var material = new Material(BuiltinShaders.Unlit) { Name = "Plain" };
        using var log = new LogCapture();

        Assert.Equal(result, MaskableUtils.SetStencilMaterial(material, depth));

        Assert.Equal("Plain", material.Name);
        Assert.Equal(warns ? ["[MaskableUtils]:Material Plain doesn't have stencil's property"] : [], log.Lines);
    }

    [Fact]
    public void A_dead_material_is_accepted_untouched()
    {
        var material = new Material(BuiltinShaders.Unlit);
        EngineObject.DestroyImmediate(material);

        Assert.True(MaskableUtils.SetStencilMaterial(material, 3));
        Assert.True(MaskableUtils.SetStencilMaterial(null, 3));
    }
}
