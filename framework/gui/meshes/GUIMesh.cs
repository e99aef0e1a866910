using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Draws the 3D models under an interface element as part of the interface: their own renderers are switched
/// off, the batching observer watches them in every post-update phase, and only when something changed are
/// their meshes combined into one mesh (one sub-mesh per material group) or their materials handed over again,
/// each on its own, to the element's canvas renderer.
/// </summary>
public class GUIMesh : GUIBehaviour
{
    /// <summary>The most materials a canvas renderer is given.</summary>
    public const int Meshes = 8;

    const string Sender = nameof(GUIMesh);

    public int renderQueue = 3000;
    public BatchObserver.BehaviourType batchType = BatchObserver.BehaviourSharedAnimation;
    public BatchPackage.CompareType compareType = BatchPackage.CompareType.CompareMaterialSharedID;

    /// <summary>The component's own transform, captured when the template or scene is built.</summary>
    public Transform? rootMesh;

    /// <summary>Every mesh renderer under <see cref="rootMesh"/>, inactive ones included, captured when built.</summary>
    public List<MeshRenderer> allMeshRenderers = [];

    /// <summary>Skinned renderers; this engine has none, so the list stays empty.</summary>
    public List<Renderer> allSkinnedMeshRenderers = [];

    CanvasRenderer? canvasRenderer;
    Transform? canvasTransform;
    BatchObserverRenders? tempBatchObserver;
    BatchPackage? tempBatchPackage;
    Mesh? tempMesh;

    public CanvasRenderer? CanvasRenderer
    {
        get
        {
            if (!canvasRenderer.IsAlive())
                canvasRenderer = GetComponent<CanvasRenderer>();
            return canvasRenderer;
        }
    }

    public Mesh? CanvasMesh => tempMesh;

    /// <summary>The pieces of the last upload grouped by shared material id; none before the component wakes.</summary>
    public IReadOnlyList<CombineInstance>? CanvasSubMeshes =>
        tempBatchPackage?.Instances(BatchPackage.CompareType.CompareMaterialSharedID);

    public override void OnEditorBeforeSerialize()
    {
        base.OnEditorBeforeSerialize();
        rootMesh = Transform;
        allMeshRenderers = [.. SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
    }

    protected override void Awake()
    {
        base.Awake();
        canvasTransform = Transform;
        tempMesh = new Mesh(SceneObject.Name + " Interface Mesh");
        tempBatchPackage = new BatchPackage();
        tempBatchObserver = new BatchObserverRenders();
        tempBatchObserver.Add(allMeshRenderers);
        tempBatchObserver.Add(allSkinnedMeshRenderers);
        // A model hides its own far faces but never cuts into the panels drawn after it.
        if (CanvasRenderer is { } canvas)
            canvas.DepthTested = true;
        ClearCanvas();
        // The first post-update phase rebuilds everything.
        canvasTransform.HasChanged = true;
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable()
    {
        base.OnEnable();
        GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;
    }

    protected override void OnDisable()
    {
        GUILauncher.OnPostUpdate -= postUpdateHandler;
        tempMesh?.Clear();
        ClearCanvas();
        if (canvasTransform.IsAlive())
            canvasTransform.HasChanged = true;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (tempMesh.IsAlive())
            DestroyImmediate(tempMesh);
        base.OnDestroy();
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
        if (tempBatchObserver == null || tempBatchPackage == null || tempMesh == null || !canvasTransform.IsAlive())
            return;
        var (geometry, materials, render) = tempBatchObserver.Update(canvasTransform, batchType);
        var canvas = CanvasRenderer;
        var rebuildMesh = geometry || (render && tempMesh.ExtEmpty());
        var rebuildMaterials = materials || (render && canvas.ExtEmpty());
        if (!rebuildMesh && !rebuildMaterials)
            return;
        tempBatchObserver.Upload(tempBatchPackage);
        if (rebuildMesh)
        {
            tempBatchPackage.Mesh(tempMesh, compareType);
            canvas?.SetMesh(tempMesh);
        }
        if (rebuildMaterials)
            Materials(canvas, tempBatchPackage.Materials(compareType));
    }

    void Materials(CanvasRenderer? canvas, IReadOnlyList<Material> materials)
    {
        if (materials.Count >= Meshes)
        {
            DebugLog.Warning(Sender, "Overflow submeshes " + SceneObject.Name);
            DebugLog.Warning(Sender, string.Format("Canvas render can draw only {0}", Meshes));
        }
        if (canvas == null)
            return;
        var count = Math.Min(materials.Count, Meshes);
        canvas.MaterialCount = count;
        for (var i = 0; i < count; i++)
        {
            // With private copies from the observer this leaves the shared assets alone.
            materials[i].RenderQueue = renderQueue;
            canvas.SetMaterial(materials[i], i);
        }
    }
}
