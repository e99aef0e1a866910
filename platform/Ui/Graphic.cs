using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui.Layout;

namespace Platform.Ui;

/// <summary>
/// The base of everything the interface draws. A change marks the graphic; its geometry and material are
/// rebuilt once, in the next interface update, into the element's <see cref="Ui.CanvasRenderer"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    static Material? defaultMaterial;
    static readonly VertexHelper SharedHelper = new();

    [Authored] Color color = Color.White;
    [Authored] Material? material;
    [Authored] bool raycastTarget = true;

    CanvasRenderer? canvasRenderer;
    Canvas? canvas;
    int canvasEpoch = -1;
    bool verticesDirty = true;
    bool materialDirty = true;

    internal bool Queued;

    /// <summary>The interface material every graphic without its own draws with.</summary>
    public static Material DefaultMaterial =>
        defaultMaterial.IsAlive() ? defaultMaterial : defaultMaterial = new Material(BuiltinShaders.Interface) { Name = "Default UI Material" };

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value))
                return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>Whether pointer rays stop at this element.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public virtual Material MaterialForRendering => material.IsAlive() ? material : DefaultMaterial;

    /// <summary>The texture the geometry samples; white when null.</summary>
    public virtual Texture? MainTexture => MaterialForRendering.MainTexture;

    public CanvasRenderer CanvasRenderer =>
        canvasRenderer.IsAlive() ? canvasRenderer : canvasRenderer = GetComponent<CanvasRenderer>() ?? SceneObject.AddComponent<CanvasRenderer>();

    public RectTransform RectTransform =>
        Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas on or above the element.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (canvasEpoch != Interface.Epoch || !canvas.IsAlive())
            {
                canvas = Canvas.Nearest(Transform);
                canvasEpoch = Interface.Epoch;
            }
            return canvas;
        }
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty()
    {
        verticesDirty = true;
        Queue();
    }

    public virtual void SetMaterialDirty()
    {
        materialDirty = true;
        Queue();
    }

    public virtual void SetLayoutDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    void Queue()
    {
        if (IsActiveAndEnabled)
            Interface.Of(this).MarkGraphic(this);
    }

    /// <summary>Brings the canvas renderer up to date with what was marked.</summary>
    internal void Rebuild()
    {
        if (verticesDirty)
        {
            verticesDirty = false;
            UpdateGeometry();
        }
        if (materialDirty)
        {
            materialDirty = false;
            UpdateMaterial();
        }
    }

    /// <summary>Builds the geometry into the canvas renderer; by default through <see cref="OnPopulateMesh"/>.</summary>
    protected virtual void UpdateGeometry()
    {
        var helper = SharedHelper;
        helper.Clear();
        OnPopulateMesh(helper);
        CanvasRenderer.SetGeometry(helper);
    }

    /// <summary>Fills the geometry in the element's local space; by default the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper helper)
    {
        var r = RectTransform.Rect;
        helper.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, color);
    }

    protected virtual void UpdateMaterial()
    {
        var renderer = CanvasRenderer;
        renderer.MaterialCount = 1;
        renderer.SetMaterial(MaterialForRendering, 0);
        renderer.SetTexture(MainTexture);
    }

    protected override void Awake()
    {
        if (SceneObject.Transform is not Platform.Ui.RectTransform)
            SceneObject.AddComponent<RectTransform>();
        _ = CanvasRenderer;
    }

    protected override void OnEnable()
    {
        canvasEpoch = -1;
        verticesDirty = true;
        materialDirty = true;
        Interface.Of(this).MarkGraphic(this);
        SetLayoutDirty();
    }

    protected override void OnDisable()
    {
        if (canvasRenderer.IsAlive())
            canvasRenderer.Clear();
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected override void OnTransformParentChanged()
    {
        canvasEpoch = -1;
        SetAllDirty();
    }

    protected override void OnCanvasHierarchyChanged() => canvasEpoch = -1;

    protected override void OnDidApplyAnimationProperties() => SetAllDirty();
}
