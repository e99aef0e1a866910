using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>An effect that copies the captured frame through a material, its blend a float of that material.</summary>
public class CameraEffectMaterial : CameraEffect
{
    static CameraEffectIdentity? material;

    public static CameraEffectIdentity Material => material ??= new CameraEffectIdentity("Material");

    public CameraEffectIdentity effectIdentity = new();
    public Material? effectMaterial;
    public Shader? effectMaterialShader;
    public string effectMaterialLerp = string.Empty;

    [NonSerialized]
    Material? runtimeMaterial;

    public override CameraEffectIdentity Identity => effectIdentity;

    /// <summary>The material in use: the authored one itself (given the authored shader, if any), or one made from the shader.</summary>
    public virtual Material? EffectMaterial
    {
        get
        {
            if (runtimeMaterial.IsAlive())
                return runtimeMaterial;
            if (effectMaterial.IsAlive())
            {
                runtimeMaterial = effectMaterial;
                if (effectMaterialShader.IsAlive())
                    runtimeMaterial.Shader = effectMaterialShader;
            }
            else if (effectMaterialShader.IsAlive())
            {
                runtimeMaterial = new Material(effectMaterialShader);
            }
            return runtimeMaterial;
        }
    }

    public override void Process(RenderTexture pre, RenderTexture post)
    {
        if (EffectMaterial is { } material)
            Graphics.Blit(pre, post, material);
        else
            Graphics.Blit(pre, post);
    }

    public override void Lerp(float t) => EffectMaterial?.SetFloat(effectMaterialLerp, t);
}
