using Platform.Animation;
using Platform.App;
using Platform.Assets;
using Platform.Input;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Scenes;

/// <summary>
/// Puts the test board's probe tile under an animator: in debug mode F11 toggles its bob and flashes it. The
/// flash is a channel the animator writes; it reaches the tile's colour once the values are applied.
/// </summary>
sealed class ProbeTileAnimation : Behaviour
{
    public const string ControllerKey = "Animation/ProbeTile";

    static readonly int Bob = Animator.StringToHash("Bob");
    static readonly int Flash = Animator.StringToHash("Flash");

    /// <summary>0 shows the tile's own colour, 1 white.</summary>
    public float flash;

    Animator? animator;
    MeshRenderer? meshRenderer;
    Color baseColor;

    public static void Attach(SceneObject tile)
    {
        var controller = Resources.Load<AnimatorController>(ControllerKey);
        if (controller == null)
            return;
        tile.AddComponent<ProbeTileAnimation>();
        tile.AddComponent<Animator>().Controller = controller;
    }

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        baseColor = meshRenderer?.SharedMaterial?.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (!Application.IsDebugMode || !Engine.Current.Input.GetKeyDown(KeyCode.F11))
            return;
        animator ??= GetComponent<Animator>();
        if (animator == null)
            return;
        animator.SetBool(Bob, !animator.GetBool(Bob));
        animator.SetTrigger(Flash);
    }

    protected override void OnDidApplyAnimationProperties()
    {
        // The shared material stays untouched until the first flash, so the tile keeps its exact colour.
        if (meshRenderer == null || (flash == 0f && meshRenderer.SharedMaterial?.Color == baseColor))
            return;
        if (meshRenderer.Material is { } material)
            material.Color = Color.Lerp(baseColor, Color.White, flash);
    }
}
