using System.Numerics;
using Platform.Loop;

namespace Platform.Rendering;

/// <summary>
/// Copies between textures and the screen, run at once by the current engine's renderer (nothing happens without
/// one). A copy through a material sets the material's main texture to the source (and "_MainTex_TexelSize" where the
/// shader declares it) and draws one pass, or every pass in order for pass -1; afterwards the target is
/// <see cref="RenderTexture.Active"/>.
/// </summary>
public static class Graphics
{
    static readonly int TexelSizeId = Shader.PropertyToID("_MainTex_TexelSize");

    /// <summary>A plain copy of <paramref name="source"/> over all of <paramref name="dest"/> (null: the screen).</summary>
    public static void Blit(Texture source, RenderTexture? dest) =>
        Blit(source, dest, Vector2.One, Vector2.Zero);

    /// <summary>A plain copy reading the source at <c>uv * scale + offset</c>.</summary>
    public static void Blit(Texture source, RenderTexture? dest, Vector2 scale, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(source);
        Run(Device, new BlitCommand(source, dest, null, 0, scale, offset));
    }

    public static void Blit(Texture source, RenderTexture? dest, Material material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(material);
        Run(Device, new BlitCommand(source, dest, material, pass, Vector2.One, Vector2.Zero));
    }

    static IBlitDevice? Device => Engine.Current.Renderer as IBlitDevice;

    /// <summary>Runs one copy request, a material's passes one by one; command buffers come here too.</summary>
    internal static void Run(IBlitDevice? device, BlitCommand command)
    {
        var material = command.Material;
        if (material is not null)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(command.Pass, -1, "pass");
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(command.Pass, material.PassCount, "pass");
            if (command.Source is { } source)
            {
                material.MainTexture = source;
                if (material.HasVector(TexelSizeId))
                    material.SetVector(TexelSizeId, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
            }
        }
        RenderTexture.Active = command.Target;
        if (device is null || (command.Source is null && command.Target is null))
            return;
        if (material is null || command.Pass >= 0)
        {
            device.Blit(command);
            return;
        }
        for (var pass = 0; pass < material.PassCount; pass++)
            device.Blit(command with { Pass = pass });
    }
}
