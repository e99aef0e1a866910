using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Host;

/// <summary>
/// In debug mode, while F12 is held, the main camera's picture is captured at half size after it draws, blurred
/// by two down and two up passes of the built-in blur, and drawn over the whole window after everything else,
/// so the blur can be seen before any window uses it.
/// </summary>
internal sealed class DebugBlur : IDisposable
{
    const int Iterations = 2;
    static readonly int CaptureId = Shader.PropertyToID("_DebugBlurCapture");
    static readonly int GradeId = Shader.PropertyToID("_Grade");

    readonly CommandBuffer capture = new() { Name = "Debug blur" };
    readonly Material material = new(BuiltinShaders.Blur) { Name = "Debug blur" };
    readonly List<RenderTexture> temporaries = new(2 * Iterations);
    Camera? camera;
    RenderTexture? pre;

    /// <summary>Called once a frame before the cameras draw.</summary>
    public void Update(bool held)
    {
        var main = held ? Camera.Main : null;
        if (ReferenceEquals(main, camera) && (main is null || Fits(main)))
            return;
        Detach();
        if (main is null)
            return;
        int width = Math.Max(2, main.PixelWidth), height = Math.Max(2, main.PixelHeight);
        pre?.Release();
        pre = new RenderTexture(width / 2, height / 2) { Name = "Debug blur" };
        capture.Clear();
        capture.GetTemporaryRT(CaptureId, width, height, 0, FilterMode.Bilinear);
        capture.Blit(BuiltinRenderTextureType.CurrentActive, CaptureId);
        capture.Blit(CaptureId, pre);
        capture.ReleaseTemporaryRT(CaptureId);
        main.AddCommandBuffer(CameraEvent.AfterImageEffects, capture);
        camera = main;
    }

    bool Fits(Camera main) => pre is not null && pre.Width == Math.Max(2, main.PixelWidth) / 2 && pre.Height == Math.Max(2, main.PixelHeight) / 2;

    /// <summary>Called once a frame after everything has drawn.</summary>
    public void Draw()
    {
        if (camera is null || pre is null)
            return;
        Texture source = pre;
        for (var grade = 0; grade < Iterations; grade++)
            source = Pass(source, grade, 0);
        for (var grade = Iterations - 1; grade >= 0; grade--)
            source = Pass(source, grade, 1);
        Graphics.Blit(source, null, Vector2.One, Vector2.Zero);
        foreach (var temporary in temporaries)
            RenderTexture.ReleaseTemporary(temporary);
        temporaries.Clear();
    }

    RenderTexture Pass(Texture source, int grade, int pass)
    {
        var next = RenderTexture.GetTemporary(pre!.Descriptor);
        next.FilterMode = FilterMode.Bilinear;
        temporaries.Add(next);
        material.SetInt(GradeId, grade);
        Graphics.Blit(source, next, material, pass);
        return next;
    }

    void Detach()
    {
        if (camera is not null)
        {
            camera.RemoveCommandBuffer(CameraEvent.AfterImageEffects, capture);
            camera = null;
        }
    }

    public void Dispose()
    {
        Detach();
        pre?.Release();
        pre = null;
    }
}
