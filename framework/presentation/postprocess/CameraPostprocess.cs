/*
 * Awake builds two equally small textures and a command buffer that copies the camera's image into
 * the first, pre. While the component is enabled, the buffer is attached to the camera, and one of
 * two frame hooks lets the effect turn pre into post, which the draw material shows.
 * PostprocessCurve finds the component by identity, switches it through Enable and fades it
 * through Lerp. Disabling detaches the buffer but keeps both textures for the next enabling;
 * OnDestroy releases them.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Captures what the camera on this object drew into a small texture while it renders, and has its effect turn that
/// into a second texture once a frame, which a material shows (typically a blurred backdrop behind a window).
/// </summary>
public class CameraPostprocess : GameBehaviour
{
    const string TemporaryName = "nonEditorTemp";

    static readonly int TemporaryId = Shader.PropertyToID(TemporaryName);
    /// <summary>
    /// One list reused by each lookup to avoid allocating; TryEffect empties it again afterwards so
    /// that it holds no components between calls.
    /// </summary>
    static readonly List<CameraPostprocess> lookup = new(10);

    public CameraEffect? effect;
    public Material? draw;
    public Material? grab;

    Camera? target;
    RenderTexture? pre;
    RenderTexture? post;
    CommandBuffer? buffer;
    /// <summary>
    /// Remembers the event the buffer is attached at, so that OnDisable removes it from the same
    /// one even if the effect's setting has changed meanwhile.
    /// </summary>
    CameraEvent captureEvent;
    Action<float>? blend;

    public CameraEffectIdentity Identity => effect.IsAlive() ? effect.Identity : CameraEffect.Effect;

    /// <summary>The effect's result.</summary>
    public RenderTexture? Texture => post;

    /// <summary>The captured frame.</summary>
    public RenderTexture? Captured => pre;

    public CommandBuffer? Buffer => buffer;

    public bool Enable
    {
        get => Enabled;
        set => Enabled = value;
    }

    public void Lerp(float t)
    {
        // A blend sent while the component is disabled is dropped, so a caller has to enable it
        // first, as PostprocessCurve does.
        if (Enabled && blend is not null)
            blend(t);
    }

    /// <summary>The camera's first component, in their order on its object, whose identity is <paramref name="identity"/>.</summary>
    public static bool TryEffect(Camera? camera, CameraEffectIdentity identity, out CameraPostprocess postprocess)
    {
        postprocess = null!;
        if (!camera.IsAlive())
            return false;
        lookup.Clear();
        camera.SceneObject.GetComponents(lookup);
        foreach (var candidate in lookup)
        {
            if (candidate.Identity == identity)
            {
                postprocess = candidate;
                break;
            }
        }
        lookup.Clear();
        return postprocess is not null;
    }

    protected override void Awake()
    {
        // The camera must be found first, because SetupEffect does nothing without it.
        target = GetComponent<Camera>();
        SetupEffect(effect);
    }

    public virtual void SetupEffect(CameraEffect? effect)
    {
        // Leaving here keeps buffer null, which OnEnable and OnDisable take as the sign that there
        // is nothing to attach or detach.
        if (!effect.IsAlive() || !target.IsAlive())
            return;
        var (w, h, s) = (target.PixelWidth, target.PixelHeight, effect.Downscale);
        // Where the device's texture rows start at the top, the full-screen copy is flipped.
        var (scale, offset) = SystemInfo.GraphicsUVStartsAtTop ? (new Vector2(1f, -1f), new Vector2(0f, 1f)) : (Vector2.One, Vector2.Zero);
        pre = SetupTexture(w, h, s);
        post = SetupTexture(w, h, s);
        buffer = new CommandBuffer { Name = effect.Identity.Name };
        buffer.Clear();
        // The active target is first copied at full camera size; the second copy into pre does
        // both the shrinking and the flip.
        buffer.GetTemporaryRT(TemporaryId, Math.Max(1, w), Math.Max(1, h), pre.Depth, pre.FilterMode);
        buffer.Blit(BuiltinRenderTextureType.CurrentActive, TemporaryId);
        buffer.Blit(TemporaryId, pre, scale, offset);
        buffer.ReleaseTemporaryRT(TemporaryId);
        captureEvent = effect.Camera;
        blend = effect.Lerp;
        SetupMaterial(grab, pre);
        SetupMaterial(draw, post);
    }

    /// <summary>A colour target of the size divided by the downscale, never under 2 pixels a side.</summary>
    public virtual RenderTexture SetupTexture(int width, int height, float downscale)
    {
        // A 1920 by 1080 camera with a downscale of 2 gives 960 by 540; a side of 3 would come to
        // 1 and is raised to 2. Random write lets a compute effect write into the result.
        var texture = new RenderTexture(new RenderTextureDescriptor(Math.Max(2, (int)(width / downscale)), Math.Max(2, (int)(height / downscale)))
        {
            EnableRandomWrite = true,
        });
        texture.Create();
        return texture;
    }

    public virtual void SetupMaterial(Material? material, RenderTexture? texture)
    {
        if (material.IsAlive())
            material.MainTexture = texture;
    }

    public virtual void EffectProcess(CameraEffect.Type type)
    {
        // Both hooks end up here, and only the one matching the effect's Sequence gets through, so
        // the effect is not run twice a frame.
        if (effect.IsAlive() && pre is not null && post is not null && effect.Sequence == type)
            effect.Process(pre, post);
    }

    protected override void OnEnable()
    {
        if (buffer is null)
            return;
        GUILauncher.OnEndFrame += EndFrame;
        Camera.AfterRender += AfterRender;
        target!.AddCommandBuffer(captureEvent, buffer);
        // Blackens the result so that the display material does not show the picture from an
        // earlier enabling before the effect has run.
        Graphics.Blit(Texture2D.BlackTexture, post);
    }

    protected override void OnDisable()
    {
        if (buffer is null)
            return;
        GUILauncher.OnEndFrame -= EndFrame;
        Camera.AfterRender -= AfterRender;
        // The camera may already be destroyed when this runs during teardown.
        if (target.IsAlive())
            target.RemoveCommandBuffer(captureEvent, buffer);
        Graphics.Blit(Texture2D.BlackTexture, pre);
    }

    protected override void OnDestroy()
    {
        blend = null;
        buffer?.Dispose();
        buffer = null;
        Release(ref post);
        Release(ref pre);
    }

    static void Release(ref RenderTexture? texture)
    {
        if (texture is null)
            return;
        // Unbinds the texture if it is the active target, so that RenderTexture.Active does not go
        // on pointing at a released one.
        if (ReferenceEquals(RenderTexture.Active, texture))
            RenderTexture.Active = null;
        texture.Release();
        texture = null;
    }

    void AfterRender(Camera camera)
    {
        // The event is shared by the cameras, so renders by others are ignored.
        if (ReferenceEquals(camera, target))
            EffectProcess(CameraEffect.Type.PostRender);
    }

    void EndFrame() => EffectProcess(CameraEffect.Type.EndFrame);
}
