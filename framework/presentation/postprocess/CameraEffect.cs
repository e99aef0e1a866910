using Platform.Assets;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// What a <see cref="CameraPostprocess"/> does with the frame it captured: the base copies it unchanged, at a reduced
/// size, at the end of the frame.
/// </summary>
public class CameraEffect : DataAsset
{
    public const string MENU = "LMG/Camera/Effects/";

    /// <summary>When the effect turns the captured frame into its result.</summary>
    public enum Type
    {
        EndFrame = 0,
        PostRender = 1,
    }

    static CameraEffectIdentity? effect;

    public static CameraEffectIdentity Effect => effect ??= new CameraEffectIdentity("Effect");

    public float renderDownscale = 2f;
    public CameraEvent effectCamera = CameraEvent.AfterImageEffects;
    public Type effectProcess = Type.EndFrame;

    public virtual CameraEffectIdentity Identity => Effect;

    public virtual CameraEvent Camera => effectCamera;

    public virtual float Downscale => Math.Max(renderDownscale, 1f);

    public virtual Type Sequence => effectProcess;

    public virtual void Process(RenderTexture pre, RenderTexture post) => Graphics.Blit(pre, post);

    public virtual void Lerp(float t)
    {
    }
}
