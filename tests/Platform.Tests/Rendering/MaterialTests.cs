/*
 * Checks how a material layers its own values over what its shader declares: unset properties read
 * the shader's defaults, and set ones belong to that material alone. Keywords and the render queue
 * follow the same idea, with the shader deciding what exists and what applies by default. The
 * tests use built-in shaders and need no engine or renderer.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copy_does_not_share_property_or_keyword_changes()
    {
        var original = new Material(BuiltinShaders.Lit) { Color = Color.Red };
        original.SetFloat("_Glossiness", 0.2f);
        // Copies the values as they stand now. Later writes are made on both sides to show that
        // neither material sees the other's changes.
        var copy = new Material(original);

        copy.Color = Color.Blue;
        copy.SetFloat("_Glossiness", 0.9f);
        copy.MainTextureOffset = new Vector2(0.5f, 0f);
        copy.EnableKeyword("_EMISSION");
        original.SetInt("_Grade", 3);

        Assert.Equal(Color.Red, original.Color);
        Assert.Equal(0.2f, original.GetFloat("_Glossiness"));
        Assert.Equal(Vector2.Zero, original.MainTextureOffset);
        Assert.False(original.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.Blue, copy.Color);
        // The value was set on the original after copying, so the copy still reads 0.
        Assert.Equal(0, copy.GetInt("_Grade"));
    }

    [Fact]
    public void Unset_values_read_the_shader_defaults_and_the_texture_transform_starts_at_identity()
    {
        var material = new Material(BuiltinShaders.Interface);

        Assert.Equal(Color.White, material.Color);
        // Nothing was set on this material, so 255 can only come from the shader's declaration.
        Assert.Equal(255f, material.GetFloat("_StencilReadMask"));
        Assert.Equal(Vector2.One, material.MainTextureScale);
        Assert.Equal(Shader.QueueTransparent, material.RenderQueue);

        material.MainTextureScale = new Vector2(2f, 3f);
        material.MainTextureOffset = new Vector2(0.25f, 0.5f);
        // Scale and offset share one vector, with the scale in X and Y and the offset in Z and W.
        Assert.Equal(new Vector4(2f, 3f, 0.25f, 0.5f), material.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void Properties_are_declared_by_the_shader_and_listed_by_kind()
    {
        var material = new Material(BuiltinShaders.Lit);

        Assert.True(material.HasProperty(Shader.PropertyToID("_Color")));
        Assert.False(material.HasProperty("_Stencil"));
        Assert.True(material.HasFloat("_Glossiness"));
        // The name exists, but as a vector: the check covers the kind as well as the name.
        Assert.False(material.HasFloat("_Color"));
        Assert.Equal(["_Color", "_EmissionColor"], material.GetPropertyNames(MaterialPropertyType.Vector));
        Assert.Equal(["_MainTex"], material.GetPropertyNames(MaterialPropertyType.Texture));
    }

    [Fact]
    public void Only_keywords_the_shader_declares_switch_through_its_keyword_space()
    {
        var material = new Material(BuiltinShaders.Lit);
        var known = material.Shader.KeywordSpace.FindKeyword("_EMISSION");
        // Looking up an undeclared keyword does not throw; it returns a handle whose IsValid is
        // false.
        var unknown = material.Shader.KeywordSpace.FindKeyword("_NOPE");

        material.SetKeyword(known, true);
        // Switching an invalid keyword is silently ignored, so only _EMISSION ends up in the list.
        material.SetKeyword(unknown, true);

        Assert.True(known.IsValid);
        Assert.False(unknown.IsValid);
        Assert.Equal(["_EMISSION"], material.ShaderKeywords);
    }

    [Fact]
    public void A_render_queue_of_minus_one_goes_back_to_the_shader()
    {
        var material = new Material(BuiltinShaders.Unlit) { RenderQueue = 3100 };
        Assert.True(material.IsTransparent);

        // -1 is not stored as a queue but removes the override of 3100, after which the shader's
        // own queue is read again.
        material.RenderQueue = -1;
        Assert.Equal(Shader.QueueGeometry, material.RenderQueue);
    }
}
