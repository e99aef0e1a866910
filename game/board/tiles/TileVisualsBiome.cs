/*
 * Picks, for one biome, the visual that matches the sides carrying it. TileModelBiomes passes the
 * tile's sides to SetVisual, which turns them into four flags and activates a visual only if all
 * four agree. Selection calls go to the animators of each living visual, shown or hidden, and
 * switching a visual on or off clears its selection bool.
 */
using Durnavell.Board.Tiles;

/// <summary>The look of one biome over one exact set of sides, with the animators its selection drives.</summary>
public class TileVisualsBiome : GameBehaviour
{
    public bool up;
    public bool right;
    public bool down;
    public bool left;
    public List<Animator> animators = [];
    public AnimatorParameter animationSelected;
    public AnimatorParameter animationGuiSelected;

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

    /// <summary>
    /// All four flags must agree, so a visual for up alone does not match a biome on up and right.
    /// </summary>
    public bool IsDirection((bool up, bool right, bool down, bool left) flags) =>
        up == flags.up && right == flags.right && down == flags.down && left == flags.left;

    public void SetAnimationSelected(bool active) => TileAnimators.SetBool(animators, animationSelected, active);

    public void SetAnimationGuiSelected(bool active) => TileAnimators.SetBool(animators, animationGuiSelected, active);

    public void ResetVisuals() => TileAnimators.SetBool(animators, animationSelected, false);
}

public static class TileVisualsBiomeExtension
{
    /// <summary>Shows exactly the visuals whose sides are the sides of <paramref name="biome"/>.</summary>
    public static void SetVisual(this List<TileVisualsBiome> visuals, BiomeType biome, EdgesType sides)
    {
        // With the biome on up and right the flags are (true, true, false, false), which fits the
        // visual TileTemplate built as set 3. With the biome on no side all flags are false, no
        // built visual fits, and all are hidden.
        var flags = sides.ToBool(biome);
        foreach (var visual in visuals)
        {
            if (visual.IsAlive())
                visual.SceneObject.SetActive(visual.IsDirection(flags));
        }
    }

    public static void SetAnimationSelected(this List<TileVisualsBiome> visuals, bool active)
    {
        foreach (var visual in visuals)
        {
            if (visual.IsAlive())
                visual.SetAnimationSelected(active);
        }
    }

    public static void SetAnimationGuiSelected(this List<TileVisualsBiome> visuals, bool active)
    {
        foreach (var visual in visuals)
        {
            if (visual.IsAlive())
                visual.SetAnimationGuiSelected(active);
        }
    }
}
