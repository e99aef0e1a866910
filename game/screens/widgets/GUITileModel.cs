using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Animation;
using Platform.Ui;

/// <summary>A queued tile shown in 3D inside the interface, with its family's idle glow and a bob while selected.</summary>
public class GUITileModel : GUIBehaviour
{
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
        if (model.IsAlive())
            model.SetAnimationGuiSelected(active);
        animationSelected.SetBool(animator, active);
    }

    protected override void OnEnable() => ResetModel();

    protected override void OnDisable() => ResetModel();
}
