/*
 * Wraps the particle systems under one root so that they can be drawn through a canvas renderer,
 * and answers the outside calls for playback, masking and clipping. Each Child takes over one
 * system's renderer and owns the two meshes that PostUpdate bakes into and combines. Playback
 * calls go to the root system and through it to its children, and do nothing once the root is
 * destroyed. Masking requests only set a flag for the next PostUpdate, while clipping changes
 * reach the parent mask or the canvas renderer at once.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

public partial class GUIEffectParticleSystem
{
    /// <summary>One particle system of the tree, its renderer switched off, with the meshes its bakes go into.</summary>
    public sealed class Child
    {
        public readonly ParticleSystem particleSystem;
        public readonly Transform particleTransform;
        public readonly ParticleSystemRenderer? particleRenderer;
        /// <summary>
        /// Both render flags are fixed at construction, so trails enabled later add no mesh. Awake
        /// sizes the sub-mesh and material arrays from the resulting counts.
        /// </summary>
        public readonly bool renderTrail;
        public readonly bool renderParticle;
        public readonly Material? tempMaterialParticle;
        public readonly Material? tempMaterialTrail;
        public readonly int meshCount;
        public readonly Mesh tempParticleMesh = new("Particles");
        public readonly Mesh tempTrailMesh = new("Trails");
        public CombineInstance tempParticleCombine;
        public CombineInstance tempTrailCombine;

        public Child(ParticleSystem system)
        {
            particleSystem = system;
            particleTransform = system.Transform;
            particleRenderer = system.GetComponent<ParticleSystemRenderer>();
            renderTrail = system.Trails.Enabled && particleRenderer != null && particleRenderer.TrailMaterial != null;
            // A renderer switched off before the effect woke draws no particles, only trails.
            renderParticle = particleRenderer != null && particleRenderer.Enabled && particleRenderer.SharedMaterial != null;
            meshCount = (renderParticle ? 1 : 0) + (renderTrail ? 1 : 0);
            if (renderTrail)
                tempMaterialTrail = particleRenderer!.TrailMaterial;
            if (renderParticle)
                tempMaterialParticle = particleRenderer!.Material;
            tempParticleCombine = new CombineInstance(tempParticleMesh, 0, Matrix4x4.Identity);
            tempTrailCombine = new CombineInstance(tempTrailMesh, 0, Matrix4x4.Identity);
            // This must follow the flags above: renderParticle reads Enabled, so a second record
            // built for the same system would find it false and lose its particles.
            if (particleRenderer != null)
                particleRenderer.Enabled = false;
        }

        public int MeshCount => meshCount;

        public (Mesh Particles, Mesh Trails) MeshInstances => (tempParticleMesh, tempTrailMesh);

        internal void Destroy()
        {
            EngineObject.DestroyImmediate(tempParticleMesh);
            EngineObject.DestroyImmediate(tempTrailMesh);
        }
    }

    // The system's own IsAlive asks about particles, so the object's liveness goes through the helper.
    ParticleSystem? Root => EngineObjectExtensions.IsAlive(rootSystem) ? rootSystem : null;

    public int Layer
    {
        get => SceneObject.Layer;
        set => SceneObject.Layer = value;
    }

    public new Transform Transform => (Transform?)CanvasTransform ?? base.Transform;

    public void Play()
    {
        if (Root is { } root)
            root.Play(withChildren: true);
    }

    /// <summary>
    /// A plain stop lets living particles go on being baked until they die. A clearing stop must
    /// empty the canvas here, because PostUpdate returns early once nothing is alive or playing and
    /// would leave the last mesh showing.
    /// </summary>
    public void Stop(StopBehaviour behaviour)
    {
        if (Root is { } root)
        {
            root.Stop(withChildren: true, behaviour == StopBehaviour.StopEmittingAndClear
                ? ParticleSystemStopBehavior.StopEmittingAndClear
                : ParticleSystemStopBehavior.StopEmitting);
        }
        // Nothing stays on screen after a clearing stop.
        if (behaviour == StopBehaviour.StopEmittingAndClear)
            CanvasRenderer?.Clear();
    }

    public void Pause()
    {
        if (Root is { } root)
            root.Pause(withChildren: true);
    }

    public void Clear()
    {
        if (Root is { } root)
            root.Clear(withChildren: true);
        CanvasRenderer?.Clear();
    }

    /// <summary>
    /// Children count too, so baking goes on after the root's own particles are gone. With no live
    /// root this and IsPlaying are both false, and PostUpdate bakes nothing.
    /// </summary>
    public bool IsAlive() => Root is { } root && root.IsAlive(withChildren: true);

    public bool IsPlaying() => Root is { IsPlaying: true };

    public float Duration() => Root is { } root ? root.Main.Duration : 0f;

    public float Time() => Root is { } root ? root.Time : 0f;

    /// <summary>
    /// Tests this object itself and searches no other components: IClippable succeeds because the
    /// class implements it.
    /// </summary>
    public bool TryGetExtension<T>(out T? extension) where T : class
    {
        extension = this as T;
        return extension != null;
    }

    /// <summary>
    /// PostUpdate applies the stencil before it checks for living particles, so the request is also
    /// served while the effect is idle, and repeated requests cost one pass.
    /// </summary>
    public void RecalculateMasking() => recalculateMask = true;

    public void RecalculateClipping() => UpdateClipParent();

    public void SetClipRect(Rect clipRect, bool validRect)
    {
        if (CanvasRenderer is not { } canvas)
            return;
        if (validRect)
            canvas.EnableRectClipping(clipRect);
        else
            canvas.DisableRectClipping();
    }

    public void SetClipSoftness(Vector2 softness)
    {
        if (CanvasRenderer is { } canvas)
            canvas.ClippingSoftness = softness;
    }

    /// <summary>Culled when the clip is not valid or misses the element's rectangle in root-canvas space.</summary>
    public void Cull(Rect clipRect, bool validRect)
    {
        if (CanvasRenderer is not { } canvas || CanvasTransform is not { } rect)
            return;
        var cull = !validRect || !Overlaps(Normalised(clipRect), Normalised(MaskableUtils.RectRootCanvas(rect, CanvasRoot)));
        if (canvas.Cull != cull)
            canvas.Cull = cull;
    }

    /// <summary>
    /// Orders the edges, since Overlaps needs min below max: a clip running from 10 to 4 would
    /// otherwise miss a box from 5 to 8.
    /// </summary>
    static Rect Normalised(Rect r) => Rect.MinMax(MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax), MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax));

    /// <summary>
    /// Strict comparisons make touching edges a miss: 0 to 10 and 10 to 20 do not overlap, so such
    /// an element is culled.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => b.XMax > a.XMin && b.XMin < a.XMax && b.YMax > a.YMin && b.YMin < a.YMax;

    void UpdateClipParent()
    {
        var wanted = maskable && IsActiveAndEnabled ? MaskUtilities.GetRectMaskForClippable(this) : null;
        // Leaving a mask also resets Cull, because that mask will no longer update it and the
        // element could stay hidden.
        if (canvasParentMask != null && (!ReferenceEquals(wanted, canvasParentMask) || !canvasParentMask.IsActiveAndEnabled))
        {
            canvasParentMask.RemoveClippable(this);
            if (CanvasRenderer is { } canvas)
                canvas.Cull = false;
        }
        if (wanted != null && wanted.IsActiveAndEnabled)
            wanted.AddClippable(this);
        // An inactive mask is remembered without being registered; a later call adds it once it is
        // active.
        canvasParentMask = wanted;
    }
}
