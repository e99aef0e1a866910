
/// <summary>A queued tile shown in 3D inside the interface, with its family's idle glow and a bob while selected.</summary>
public class GUITileModel : GUIBehaviour
{
    const string RestState = "Rest";

    public TileModel? model;
    public Animator? animator;
    public AnimatorParameter animationSelected;
    public RectTransform? effectIdleBiome;
    public RectTransform? effectIdleUnique;

    public void SetModel(ProfileTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        ResetModel();
        if (model.IsAlive())
            model.SetModel(tile.Type, tile.Edges);
        effectIdleBiome.GuiSetActive(tile.Type.IsBiome());
        effectIdleUnique.GuiSetActive(tile.Type.IsUnique());
    }

    public void ResetModel()
    {
        SetAnimationSelected(false);
        if (model.IsAlive())
            model.ResetModel();
        effectIdleBiome.GuiSetActive(false);
        effectIdleUnique.GuiSetActive(false);
    }

    public void SetAnimationSelected(bool active)
    {
        if (active && animator.IsAlive())
            animator.Enabled = true;
        if (model.IsAlive())
            model.SetAnimationGuiSelected(active);
        animationSelected.SetBool(animator, active);
    }

    protected override void OnEnable() => ResetModel();

    protected override void OnDisable() => ResetModel();

    // At rest the animator would still write the model's pose every frame, and every write makes the interface
    // mesh combine the model again; so it runs only while the bob plays or eases back.
    protected override void LateUpdate()
    {
        if (!animator.IsAlive() || !animator.Enabled || animator.GetBool(animationSelected.ID))
            return;
        if (!animator.IsInTransition(0) && animator.GetCurrentAnimatorStateInfo(0).IsName(RestState))
            animator.Enabled = false;
    }
}
