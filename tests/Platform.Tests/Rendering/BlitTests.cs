/*
 * Checks how Graphics.Blit turns one call into recorded copies, one for each shader pass that
 * runs. A RecordingRenderer takes the place of the engine's renderer, so the tests read which
 * source, target, material values, scale and offset reached it instead of looking at pixels. Its
 * list covers only the current frame, so it must be read before the next one starts.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class BlitTests : EngineTest
{
    static readonly int Grade = Shader.PropertyToID("_Grade");

    readonly RecordingRenderer recorder = new();

    /// <summary>
    /// Must be in place before the first Blit of a test, or the copy would not reach the recorder.
    /// </summary>
    public BlitTests() => Engine.Renderer = recorder;

    [Fact]
    public void A_copy_through_all_passes_runs_each_pass_in_order_with_the_values_of_that_moment()
    {
        var source = new RenderTexture(64, 32);
        var target = new RenderTexture(64, 32);
        var material = new Material(BuiltinShaders.Blur);
        material.SetInt(Grade, 3);
        material.SetFloat(BuiltinShaders.BlendName, 0.25f);

        Graphics.Blit(source, target, material);
        // Changed after the copy on purpose: the records must still show 3, which holds only if
        // the values are captured during Blit.
        material.SetInt(Grade, 0);

        Assert.Equal(2, material.PassCount);
        Assert.Equal([0, 1], recorder.Blits.Select(b => b.Pass));
        Assert.All(recorder.Blits, b =>
        {
            // Both passes read the original source; the second does not read what the first wrote.
            Assert.Same(source, b.Source);
            Assert.Same(target, b.Target);
            Assert.Same(material, b.Material);
            Assert.Equal(3, b.Ints["_Grade"]);
            Assert.Equal(0.25f, b.Floats[BuiltinShaders.BlendName]);
        });
        Assert.Same(source, material.MainTexture);
        // Texel size is packed as 1/width, 1/height, width, height.
        Assert.Equal(new Vector4(1f / 64, 1f / 32, 64, 32), material.GetVector("_MainTex_TexelSize"));
        Assert.Same(target, RenderTexture.Active);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_copy_through_one_pass_runs_only_that_pass(int pass)
    {
        Graphics.Blit(new RenderTexture(8, 8), null, new Material(BuiltinShaders.Blur), pass);

        var blit = Assert.Single(recorder.Blits);
        Assert.Equal(pass, blit.Pass);
        Assert.Null(blit.Target);
    }

    [Fact]
    public void A_pass_the_shader_lacks_is_refused()
    {
        var material = new Material(BuiltinShaders.Unlit);

        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.Blit(Texture2D.BlackTexture, null, material, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.Blit(Texture2D.BlackTexture, null, material, -2));
        // The pass is validated before anything reaches the renderer, so a refused copy leaves no
        // record.
        Assert.Empty(recorder.Blits);
    }

    [Fact]
    public void A_plain_copy_records_its_scale_and_offset()
    {
        var target = new RenderTexture(16, 16);

        // A scale of -1 with an offset of 1 maps v to 1 - v, which flips the picture vertically.
        Graphics.Blit(Texture2D.BlackTexture, target, new Vector2(1f, -1f), new Vector2(0f, 1f));
        Graphics.Blit(Texture2D.BlackTexture, target);

        Assert.Equal(
            [(null, new Vector2(1f, -1f), new Vector2(0f, 1f)), (null, Vector2.One, Vector2.Zero)],
            recorder.Blits.Select(b => (b.Material, b.Scale, b.Offset)));
    }

    [Fact]
    public void The_list_holds_the_current_frame_only()
    {
        Graphics.Blit(Texture2D.BlackTexture, new RenderTexture(4, 4));
        // A new frame starts with an empty list, even though nothing is drawn in it.
        Frame();
        Assert.Empty(recorder.Blits);

        Graphics.Blit(Texture2D.BlackTexture, new RenderTexture(4, 4));
        Assert.Single(recorder.Blits);
    }

    [Fact]
    public void The_black_texture_is_shared_and_opaque_black()
    {
        Assert.Same(Texture2D.BlackTexture, Texture2D.BlackTexture);
        Assert.All(Texture2D.BlackTexture.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));
    }
}
