using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Draws every still <see cref="BatchBehaviour"/> of its own scene that carries its tag through one combined mesh,
/// one sub-mesh per material group.
/// </summary>
public class BatchAggregator : GameBehaviour
{
    public TagType batchTag;
    public BatchObserver.BehaviourType batchType = BatchObserver.BehaviourShared;
    public BatchPackage.CompareType compareType = BatchPackage.CompareType.CompareMaterialSharedID;
    public MeshFilter? batchFilter;
    public Mesh? batchMesh;
    public MeshRenderer? batchRenderer;
    readonly BatchPackage tempBatchPackage = new();
    readonly BatchObserverBehaviour tempBatchObserver = new();

    public Mesh? BatchMesh => batchMesh;

    protected override void Awake()
    {
        batchRenderer = SceneObject.ExtGetOrAddComponent<MeshRenderer>();
        batchRenderer!.SharedMaterials = [];
        batchFilter = SceneObject.ExtGetOrAddComponent<MeshFilter>();
        batchMesh = new Mesh { Name = SceneObject.Name + "-Batch" };
        batchFilter!.SharedMesh = batchMesh;
        batchRenderer.Enabled = false;
        tempBatchObserver.Enable(false);
        GameLauncher.OnGameUpdate += GameUpdate;
        BatchBehaviour.OnCombine += OnCombine;
        BatchBehaviour.NonCombine += NonCombine;
    }

    protected override void OnEnable()
    {
        if (batchRenderer.IsAlive())
            batchRenderer!.Enabled = true;
        tempBatchObserver.Enable(true);
    }

    protected override void OnDisable()
    {
        if (batchRenderer.IsAlive())
            batchRenderer!.Enabled = false;
        tempBatchObserver.Enable(false);
    }

    protected override void OnDestroy()
    {
        GameLauncher.OnGameUpdate -= GameUpdate;
        BatchBehaviour.OnCombine -= OnCombine;
        BatchBehaviour.NonCombine -= NonCombine;
        batchMesh.ExtDestroy();
        batchMesh = null;
    }

    bool Accepts(BatchBehaviour behaviour) =>
        behaviour.IsAlive() && behaviour.SceneObject.Scene == SceneObject.Scene && behaviour.CompareTag(batchTag.Name);

    void OnCombine(BatchBehaviour behaviour)
    {
        if (Accepts(behaviour))
            tempBatchObserver.Add(behaviour);
    }

    // One being destroyed is no longer alive by now: what the batch holds of it still goes.
    void NonCombine(BatchBehaviour behaviour)
    {
        if (Accepts(behaviour) || tempBatchObserver.Index(behaviour, out _))
            tempBatchObserver.Remove(behaviour);
    }

    /// <summary>Runs after every manager's update; rebuilds only what the observer reports as changed.</summary>
    public void GameUpdate()
    {
        if (!batchMesh.IsAlive() || !batchRenderer.IsAlive())
            return;
        var (mesh, material, render) = tempBatchObserver.Update(Transform, batchType);
        var rebuildMesh = mesh || (render && batchMesh!.SubMeshCount == 0);
        var resetMaterials = material || (render && batchRenderer!.SharedMaterialCount == 0);
        if (!rebuildMesh && !resetMaterials)
            return;
        tempBatchObserver.Upload(tempBatchPackage);
        if (rebuildMesh)
            tempBatchPackage.Mesh(batchMesh, compareType);
        // Grouped by shared id whatever the compare type: with the default both agree, sub-mesh i drawn with material i.
        if (resetMaterials)
            batchRenderer!.SharedMaterials = [.. tempBatchPackage.SortMaterials(BatchPackage.CompareType.CompareMaterialSharedID)];
    }
}
