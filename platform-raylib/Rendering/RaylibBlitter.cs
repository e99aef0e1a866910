using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Material = Platform.Rendering.Material;
using RenderTexture = Platform.Rendering.RenderTexture;
using RlTexture = Raylib_cs.Texture2D;
using Texture = Platform.Rendering.Texture;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Runs copies as one quad over the whole target, drawn with the copy program or a blur pass. Raylib's targets keep
/// OpenGL's bottom-left origin, as our texture coordinates do, so nothing is flipped: the top edge of a target
/// samples the top of the source. Reading the screen copies the window's framebuffer into a target of its size.
/// </summary>
internal sealed class RaylibBlitter(Func<Texture?, RlTexture> upload, Func<RenderTexture, RenderTexture2D> target) : IDisposable
{
    static readonly int BlendId = Platform.Rendering.Shader.PropertyToID(BuiltinShaders.BlendName);
    static readonly int GradeId = Platform.Rendering.Shader.PropertyToID("_Grade");

    BlitPrograms? programs;
    RenderTexture? grab;
    RenderTexture? scaled;

    /// <summary>Stands for the screen while the cameras draw at a lower resolution; null is the window itself.</summary>
    public RenderTexture? Screen { get; set; }

    /// <summary>The target the cameras draw into at <paramref name="factor"/> of the window's size, kept while the size holds.</summary>
    public RenderTexture ScaledScreen(int width, int height, float factor)
    {
        var w = Math.Max(1, (int)MathF.Round(width * factor));
        var h = Math.Max(1, (int)MathF.Round(height * factor));
        return scaled = Sized(scaled, w, h);
    }

    public void Blit(in BlitCommand command)
    {
        var destination = command.Target ?? Screen;
        var plain = command.Material is null && command.Scale == Vector2.One && command.Offset == Vector2.Zero;
        var source = command.Source;
        if (source is null)
        {
            if (Screen is not null)
            {
                source = Screen;
            }
            else
            {
                var width = RaylibApi.GetRenderWidth();
                var height = RaylibApi.GetRenderHeight();
                Rlgl.DrawRenderBatchActive();
                // A plain copy of the whole window into a target of its size is the framebuffer copy alone.
                if (plain && destination is not null && destination.Width == width && destination.Height == height)
                {
                    NativeFramebuffer.CopyColor(0, target(destination).Id, width, height);
                    return;
                }
                grab = Sized(grab, width, height);
                NativeFramebuffer.CopyColor(0, target(grab).Id, width, height);
                source = grab;
            }
        }
        if (ReferenceEquals(source, destination))
        {
            // Reading the target being drawn is undefined in OpenGL, so the copy reads a snapshot.
            var snapshot = RenderTexture.GetTemporary(destination!.Descriptor);
            Draw(source, snapshot, null, 0, Vector2.One, Vector2.Zero);
            Draw(snapshot, destination, command.Material, command.Pass, command.Scale, command.Offset);
            RenderTexture.ReleaseTemporary(snapshot);
            return;
        }
        Draw(source, destination, command.Material, command.Pass, command.Scale, command.Offset);
    }

    void Draw(Texture source, RenderTexture? destination, Material? material, int pass, Vector2 scale, Vector2 offset)
    {
        programs ??= new BlitPrograms();
        var program = material?.Shader.Kind == ShaderKind.Blur ? (pass == 0 ? programs.Down : programs.Up) : programs.Copy;
        var texture = upload(source);
        Rlgl.DrawRenderBatchActive();
        float width, height;
        if (destination is not null)
        {
            RaylibApi.BeginTextureMode(target(destination));
            width = destination.Width;
            height = destination.Height;
        }
        else
        {
            Rlgl.Viewport(0, 0, RaylibApi.GetRenderWidth(), RaylibApi.GetRenderHeight());
            width = RaylibApi.GetScreenWidth();
            height = RaylibApi.GetScreenHeight();
        }
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        RaylibApi.BeginShaderMode(program.Shader);
        if (material is not null && program != programs.Copy)
        {
            var texel = new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height);
            RaylibApi.SetShaderValue(program.Shader, program.TexelSize, texel, ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(program.Shader, program.Grade, material.GetInt(GradeId), ShaderUniformDataType.Int);
            RaylibApi.SetShaderValue(program.Shader, program.Blend, material.GetFloat(BlendId), ShaderUniformDataType.Float);
        }
        float u0 = offset.X, v0 = offset.Y, u1 = offset.X + scale.X, v1 = offset.Y + scale.Y;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Raylib's 2D y runs down, so the first corner, the target's top-left, reads the source's top (v1).
        Corner(0f, 0f, u0, v1);
        Corner(0f, height, u0, v0);
        Corner(width, height, u1, v0);
        Corner(width, 0f, u1, v1);
        Rlgl.End();
        RaylibApi.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        if (destination is not null)
            RaylibApi.EndTextureMode();
    }

    static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    static RenderTexture Sized(RenderTexture? current, int width, int height)
    {
        if (current is not null && current.Width == width && current.Height == height)
            return current;
        // The old one's backend copy goes in the renderer's next sweep, since it is no longer created.
        current?.Release();
        return new RenderTexture(width, height) { Name = "Screen copy" };
    }

    public void Dispose()
    {
        programs?.Dispose();
        programs = null;
        grab?.Release();
        scaled?.Release();
    }
}
