/*
 * Blurs one camera's picture each time that camera draws. The constructor records the copy
 * commands once and attaches them to the camera, so they refill the first target on each draw; the
 * static after-render event then runs the passes over it and leaves the result in the second. Both
 * hooks stay attached until Dispose, which removes them before releasing the targets they use.
 */
using Platform.Rendering;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// A camera's picture copied into a half-size target by a command buffer after it draws, then turned by the dual
/// blur's four passes ("_Grade" 0, 1 down, 1, 0 up) into a second target, as a blurred window backdrop is made.
/// </summary>
internal sealed class BlurredBackdrop : IDisposable
{
    const int Iterations = 2;
    static readonly int CaptureId = Shader.PropertyToID("_BenchCapture");
    static readonly int GradeId = Shader.PropertyToID("_Grade");

    readonly Camera camera;
    readonly CommandBuffer capture = new() { Name = "Backdrop" };
    readonly Material blur = new(BuiltinShaders.Blur);
    readonly RenderTexture pre;
    readonly RenderTexture post;
    /// <summary>
    /// Pass targets borrowed during one draw; the capacity is one per pass, 2 down + 2 up = 4, so
    /// the list never has to grow.
    /// </summary>
    readonly List<RenderTexture> temporaries = new(2 * Iterations);
    readonly Action<Camera> afterRender;

    public BlurredBackdrop(Camera camera)
    {
        this.camera = camera;
        int width = camera.PixelWidth, height = camera.PixelHeight;
        pre = new RenderTexture(width / 2, height / 2);
        post = new RenderTexture(width / 2, height / 2);
        capture.GetTemporaryRT(CaptureId, width, height, 0, FilterMode.Bilinear);
        capture.Blit(BuiltinRenderTextureType.CurrentActive, CaptureId);
        capture.Blit(CaptureId, pre);
        capture.ReleaseTemporaryRT(CaptureId);
        camera.AddCommandBuffer(CameraEvent.AfterImageEffects, capture);
        afterRender = AfterRender;
        Camera.AfterRender += afterRender;
    }

    void AfterRender(Camera drawn)
    {
        // The event is static, so draws of other cameras arrive here too and must not run the
        // passes again.
        if (!ReferenceEquals(drawn, camera))
            return;
        Texture source = pre;
        for (var grade = 0; grade < Iterations; grade++)
            source = Pass(source, grade, 0);
        for (var grade = Iterations - 1; grade >= 0; grade--)
            source = Pass(source, grade, 1);
        Graphics.Blit(source, post);
        // Released only after the last copy, because each pass reads the target before it; an
        // earlier release could let GetTemporary hand out a texture still being read.
        foreach (var temporary in temporaries)
            RenderTexture.ReleaseTemporary(temporary);
        temporaries.Clear();
    }

    RenderTexture Pass(Texture source, int grade, int pass)
    {
        // Takes the first target's descriptor at each grade, so the down passes do not shrink the
        // picture; only the grade and the shader pass differ.
        var next = RenderTexture.GetTemporary(pre.Descriptor);
        temporaries.Add(next);
        blur.SetInt(GradeId, grade);
        Graphics.Blit(source, next, blur, pass);
        return next;
    }

    public void Dispose()
    {
        camera.RemoveCommandBuffer(CameraEvent.AfterImageEffects, capture);
        Camera.AfterRender -= afterRender;
        pre.Release();
        post.Release();
    }
}
