using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Puts a tree of particle systems inside the interface: their own renderers are switched off, and in every
/// post-update phase their particles and trails, as the interface camera sees them, are baked into one mesh
/// with one sub-mesh per material and handed to the element's canvas renderer, so the effect is sorted, masked
/// and clipped like an image.
/// </summary>
public partial class GUIEffectParticleSystem : GUIBehaviour, IEffectSystem, IClippable, IMaskable
{
    /// <summary>The sub-meshes a canvas renderer is expected to draw.</summary>
    public const int Meshes = 8;

    public bool playOnAwake = true;
    public bool loop = true;
    public bool maskable = true;

    /// <summary>The first particle system on the object or below it, captured when the template or scene is built.</summary>
    public ParticleSystem? rootSystem;

    /// <summary>Every particle system under the root, the root included, captured when built.</summary>
    public List<ParticleSystem> allSystems = [];

    List<Child>? particlesSystems;
    CanvasRenderer? canvasRenderer;
    RectTransform? canvasTransform;
    RectMask? canvasParentMask;
    Canvas? canvasRoot;
    Material?[] tempMaterialsMesh = [];
    CombineInstance[] tempSubMeshCombine = [];
    Mesh? tempMesh;
    Mesh? emptyMesh;
    bool recalculateMask;
    bool awake;
    DebugCondition warning = new(static () => false);

    public CanvasRenderer? CanvasRenderer
    {
        get
        {
            if (!canvasRenderer.IsAlive())
                canvasRenderer = GetComponent<CanvasRenderer>();
            return canvasRenderer;
        }
    }

    public RectTransform? CanvasTransform
    {
        get
        {
            if (!canvasTransform.IsAlive())
                canvasTransform = RectTransform;
            return canvasTransform;
        }
    }

    public Canvas? CanvasRoot
    {
        get
        {
            if (!canvasRoot.IsAlive())
                canvasRoot = SceneObject.GetComponentInParent<Canvas>();
            return canvasRoot;
        }
    }

    public Mesh? CanvasMesh => tempMesh;

    public IReadOnlyList<CombineInstance> SubMeshCombine => tempSubMeshCombine;

    public IReadOnlyList<Child> ParticlesSystems => Children;

    // The list itself, so walking it every phase boxes no enumerator.
    List<Child> Children => particlesSystems ??= BuildChildren();

    /// <summary>The sub-meshes all records can give at most: the sum of their mesh counts.</summary>
    public int MaterialsParticlesSystems
    {
        get
        {
            var total = 0;
            foreach (var child in Children)
                total += child.MeshCount;
            return total;
        }
    }

    public bool PlayOnAwake
    {
        get => playOnAwake;
        set
        {
            playOnAwake = value;
            if (Root is { } root)
                root.Main.PlayOnAwake = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (Root is { } root)
                root.Main.Loop = value;
            foreach (var system in allSystems)
            {
                if (EngineObjectExtensions.IsAlive(system))
                    system.Main.Loop = value;
            }
        }
    }

    public override void OnEditorBeforeSerialize()
    {
        base.OnEditorBeforeSerialize();
        rootSystem = SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        allSystems = rootSystem == null ? [] : [.. rootSystem.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
    }

    List<Child> BuildChildren()
    {
        var children = new List<Child>(allSystems.Count);
        foreach (var system in allSystems)
        {
            // Systems destroyed after they were captured are skipped.
            if (EngineObjectExtensions.IsAlive(system))
                children.Add(new Child(system));
        }
        return children;
    }

    protected override void Awake()
    {
        base.Awake();
        _ = CanvasRenderer;
        _ = CanvasTransform;
        _ = ParticlesSystems;
        tempMesh = new Mesh(SceneObject.Name + " Interface Particles");
        var total = MaterialsParticlesSystems;
        tempSubMeshCombine = new CombineInstance[total];
        tempMaterialsMesh = new Material?[total];
        emptyMesh = new Mesh("Empty");
        PlayOnAwake = playOnAwake;
        Loop = loop;
        awake = true;
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable()
    {
        base.OnEnable();
        ClearCanvas();
        UpdateClipParent();
        recalculateMask = true;
        // The overflow pair is logged once per enabling.
        warning = 2;
        GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;
    }

    protected override void OnDisable()
    {
        ClearCanvas();
        UpdateClipParent();
        recalculateMask = true;
        warning = new DebugCondition(static () => false);
        GUILauncher.OnPostUpdate -= postUpdateHandler;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (particlesSystems != null)
        {
            foreach (var child in particlesSystems)
                child.Destroy();
        }
        if (tempMesh.IsAlive())
            DestroyImmediate(tempMesh);
        if (emptyMesh.IsAlive())
            DestroyImmediate(emptyMesh);
        base.OnDestroy();
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        if (!IsActiveAndEnabled)
            return;
        recalculateMask = true;
        UpdateClipParent();
    }

    protected override void OnCanvasHierarchyChanged()
    {
        base.OnCanvasHierarchyChanged();
        if (!IsActiveAndEnabled)
            return;
        recalculateMask = true;
        UpdateClipParent();
    }

    void ClearCanvas()
    {
        if (CanvasRenderer is not { } canvas)
            return;
        canvas.Clear();
        canvas.MaterialCount = 0;
    }

    void PostUpdate()
    {
        if (recalculateMask)
            ApplyStencil();
        // Without a camera, or once finished, the canvas keeps what it drew last.
        if (!awake || !(IsAlive() || IsPlaying()) || !GUICamera.TryCamera(out var marker) || marker!.Main is not { } camera)
            return;
        if (CanvasRenderer is not { } canvas || CanvasTransform is not { } rect || tempMesh == null || emptyMesh == null)
            return;
        canvas.Clear();
        canvas.MaterialCount = 0;
        var toElement = rect.WorldToLocalMatrix;
        var index = 0;
        foreach (var child in Children)
        {
            if (!child.particleRenderer.IsAlive())
                continue;
            // The platform bakes in world space, whatever the simulation space: the element's inverse places it. A
            // custom space without its transform has nowhere to be baked from, so the last bake stays as it is.
            var bakes = child.particleSystem.Main.SimulationSpace != ParticleSystemSimulationSpace.Custom
                || child.particleSystem.Main.CustomSimulationSpace.IsAlive();
            if (child.renderParticle)
            {
                var drawn = bakes && child.particleRenderer.RenderMode != ParticleSystemRenderMode.None;
                if (drawn)
                    child.particleRenderer.BakeMesh(child.tempParticleMesh, camera);
                index = Store(index, child.tempParticleMesh, drawn ? toElement : Matrix4x4.Identity, child.tempMaterialParticle);
            }
            if (child.renderTrail)
            {
                if (bakes)
                    child.particleRenderer.BakeTrailsMesh(child.tempTrailMesh, camera);
                index = Store(index, child.tempTrailMesh, bakes ? toElement : Matrix4x4.Identity, child.tempMaterialTrail);
            }
        }
        for (var i = index; i < tempSubMeshCombine.Length; i++)
            tempSubMeshCombine[i] = new CombineInstance(emptyMesh, 0, Matrix4x4.Identity);
        tempMesh.CombineQuads(tempSubMeshCombine);
        if (index >= Meshes)
        {
            DebugLog.Warning(warning, DebugLog.Sender(this), "Overflow submeshes " + SceneObject.Name);
            DebugLog.Warning(warning, DebugLog.Sender(this), string.Format("Canvas render can draw only {0}", Meshes));
        }
        canvas.SetMesh(tempMesh);
        if (index == 0)
            return;
        canvas.MaterialCount = Math.Min(index, CanvasRenderer.MaxMaterials);
        for (var i = 0; i < index && i < CanvasRenderer.MaxMaterials; i++)
            canvas.SetMaterial(tempMaterialsMesh[i], i);
    }

    int Store(int index, Mesh mesh, Matrix4x4 placement, Material? material)
    {
        // A bake keeps its vertex room; only drawn quads count.
        if (mesh.SubMeshCount == 0 || mesh.GetSubMesh(0).IndexCount == 0 || index >= tempSubMeshCombine.Length)
            return index;
        tempSubMeshCombine[index] = new CombineInstance(mesh, 0, placement);
        tempMaterialsMesh[index] = material;
        return index + 1;
    }

    void ApplyStencil()
    {
        var stencil = maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
        foreach (var child in Children)
        {
            if (child.renderParticle && !MaskableUtils.SetStencilMaterial(child.tempMaterialParticle, stencil))
                DebugLog.Warning(DebugLog.Sender(this), "Check object " + SceneObject.Name);
            if (child.renderTrail && !MaskableUtils.SetStencilMaterial(child.tempMaterialTrail, stencil))
                DebugLog.Warning(DebugLog.Sender(this), "Check object " + SceneObject.Name);
        }
        recalculateMask = false;
    }
}
