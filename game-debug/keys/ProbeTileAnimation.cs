using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>
/// Puts the board's middle cell under an animator: in debug mode F11 toggles its bob and flashes it. The
/// flash is a channel the animator writes; it reaches the tile's colour once the values are applied.
/// </summary>
public sealed class ProbeTileAnimation : Behaviour
{
    public const string ControllerKey = "Animation/ProbeTile";
    public const KeyCode Key = KeyCode.F11;

    static readonly int Bob = Animator.StringToHash("Bob");
    static readonly int Flash = Animator.StringToHash("Flash");

    /// <summary>0 shows the tile's own colours, 1 the flash colour.</summary>
    public float flash;

    static readonly int ColorId = Shader.PropertyToID("_Color");
    static readonly Color FlashColor = new(1f, 0.82f, 0.4f, 1f);

    readonly MaterialPropertyBlock block = new();
    Animator? animator;
    MeshRenderer[] renderers = [];
    bool tinted;

    public static void Attach(SceneObject tile)
    {
        var controller = Resources.Load<AnimatorController>(ControllerKey);
        if (controller == null)
            return;
        tile.AddComponent<ProbeTileAnimation>();
        tile.AddComponent<Animator>().Controller = controller;
    }

    protected override void Awake() => renderers = GetComponentsInChildren<MeshRenderer>();

    /// <summary>Toggles the bob and flashes the tile.</summary>
    public void Toggle()
    {
        animator ??= GetComponent<Animator>();
        if (animator == null)
            return;
        animator.SetBool(Bob, !animator.GetBool(Bob));
        animator.SetTrigger(Flash);
    }

    protected override void OnDidApplyAnimationProperties()
    {
        // The tile's renderers stay untouched until the first flash, so it keeps its exact colours; the tint goes
        // through property blocks, so the materials the tile shares with others never change.
        if (flash == 0f && !tinted)
            return;
        tinted = flash != 0f;
        foreach (var renderer in renderers)
        {
            if (renderer.SharedMaterial is not { IsTransparent: false } material)
                continue;
            if (tinted)
            {
                block.SetColor(ColorId, Color.Lerp(material.Color, FlashColor with { A = material.Color.A }, flash));
                renderer.SetPropertyBlock(block);
            }
            else
            {
                renderer.SetPropertyBlock(null);
            }
        }
    }
}
