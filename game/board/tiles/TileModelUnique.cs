/*
 * Switches the pieces that show unique tiles. TileModel holds them in a list and goes through the
 * list extensions, which pass over dead entries: SetModel activates the piece of the wanted type,
 * and the two animation calls write a bool on the animators of each piece, shown or hidden.
 * Enabling or disabling a piece also clears its selection bool.
 */
using Durnavell.Board.Tiles;

/// <summary>The look of one unique tile, with the animators its selection drives.</summary>
public class TileModelUnique : GameBehaviour
{
    public TileType type;
    public List<Animator> animators = [];
    public AnimatorParameter animationSelected;
    public AnimatorParameter animationGuiSelected;

    public TileType Type => type;

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetVisuals();
    }

    protected override void OnDisable()
    {
        ResetVisuals();
        base.OnDisable();
    }

    public void SetAnimationSelected(bool active) => TileAnimators.SetBool(animators, animationSelected, active);

    public void SetAnimationGuiSelected(bool active) => TileAnimators.SetBool(animators, animationGuiSelected, active);

    /// <summary>
    /// TileTemplate gives the pieces of one model the same animator, so a piece switched on or off
    /// clears the selection for the whole body.
    /// </summary>
    public void ResetVisuals() => TileAnimators.SetBool(animators, animationSelected, false);
}

public static class TileModelUniqueExtension
{
    public static void SetModel(this List<TileModelUnique> models, TileType type)
    {
        foreach (var model in models)
        {
            if (model.IsAlive())
                model.SceneObject.SetActive(model.type == type);
        }
    }

    public static void SetAnimationSelected(this List<TileModelUnique> models, bool active)
    {
        foreach (var model in models)
        {
            if (model.IsAlive())
                model.SetAnimationSelected(active);
        }
    }

    public static void SetAnimationGuiSelected(this List<TileModelUnique> models, bool active)
    {
        foreach (var model in models)
        {
            if (model.IsAlive())
                model.SetAnimationGuiSelected(active);
        }
    }
}
