/*
 * Tests helpers that copy a renderer's property block into a material and that set a renderer's
 * alpha and texture scale. Copying is led by the properties the target's shader declares, and its
 * result tells whether anything was copied. The tests use a small shader with one property of each
 * kind, so that name and kind can both be made to match or miss. The setters work on the
 * renderer's own material, leaving the shared one as it was.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Foundation.Meshes;

public sealed class MaterialExtensionTests
{
    /// <summary>
    /// Only the colour gets a starting value here; the tests read the integer as 0 until something
    /// is copied into it.
    /// </summary>
    static readonly Shader Blocky = new("Test/Blocky", ShaderKind.Unlit, Shader.QueueGeometry,
    [
        new("_Color", ShaderPropertyType.Color, Vector4.One),
        new("_Amount", ShaderPropertyType.Float),
        new("_Steps", ShaderPropertyType.Int),
        new("_Wind", ShaderPropertyType.Vector),
    ]);

    public MaterialExtensionTests() => _ = new Platform.Loop.Engine();

    static MeshRenderer Renderer(Material shared)
    {
        var o = new SceneObject("renderer");
        o.AddComponent<MeshFilter>();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void A_renderer_block_copies_the_floats_integers_and_vectors_the_shader_declares()
    {
        var material = new Material(Blocky);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Amount", 0.25f);
        block.SetInt("_Steps", 7);
        block.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        block.SetColor("_Color", new Color(1, 0, 0, 1));
        block.SetFloat("_Unknown", 9f);
        // The renderer has a material of its own, so the values asserted below can reach the
        // target only through the block.
        var renderer = Renderer(new Material(Blocky));
        renderer.SetPropertyBlock(block);

        Assert.True(material.ExtCopyPropertiesFromBlock(renderer));

        Assert.Equal(0.25f, material.GetFloat("_Amount"));
        Assert.Equal(7, material.GetInt("_Steps"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Wind"));
        Assert.Equal(new Color(1, 0, 0, 1), material.Color);
        // An undeclared name in the block is skipped and is not added to the material.
        Assert.False(material.HasProperty("_Unknown"));
    }

    /// <summary>
    /// A property is copied only when both its name and its kind match. The float given for the
    /// integer _Steps therefore counts as nothing copied, the result is false and the integer stays
    /// 0. A missing block, an empty block and a null material end the same way.
    /// </summary>
    [Fact]
    public void Copying_from_a_renderer_without_a_block_or_a_block_of_foreign_values_changes_nothing()
    {
        var material = new Material(Blocky);
        var renderer = Renderer(new Material(Blocky));
        var foreign = new MaterialPropertyBlock();
        foreign.SetFloat("_Steps", 3f); // an integer property given as a float is another kind

        Assert.False(material.ExtCopyPropertiesFromBlock(renderer));
        Assert.False(material.ExtCopyPropertiesFromBlock(foreign));
        Assert.False(material.ExtCopyPropertiesFromBlock(new MaterialPropertyBlock()));
        Assert.False(((Material?)null).ExtCopyPropertiesFromBlock(foreign));
        Assert.Equal(0, material.GetInt("_Steps"));
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void The_alpha_setter_keeps_the_colour_and_renderer_setters_leave_the_shared_material_alone()
    {
        var shared = new Material(BuiltinShaders.Unlit) { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var renderer = Renderer(shared);

        // Alpha replaces only the fourth component: (0.2, 0.4, 0.6, 1) becomes (0.2, 0.4, 0.6,
        // 0.5).
        renderer.ExtAlpha(0.5f);
        renderer.ExtMainTextureScale(new Vector2(2, 3));

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), renderer.Material!.Color);
        Assert.Equal(new Vector2(2, 3), renderer.Material.MainTextureScale);
        // The alpha of 1 shows that the setters wrote to another material than the one passed in.
        // An edit that wrote through the shared material would change every renderer using it.
        Assert.Equal(1f, shared.Color.A);
        Assert.False(renderer.ExtEmpty());
        // The renderer itself stays alive here; losing its material is enough to make it empty.
        // This has to follow the colour checks, which need the materials.
        EngineObject.DestroyImmediate(renderer.SharedMaterial);
        Assert.True(renderer.ExtEmpty());
        Assert.True(((Renderer?)null).ExtEmpty());
    }
}
