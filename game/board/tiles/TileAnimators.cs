
namespace Durnavell.Board.Tiles;

/// <summary>Setting one bool on a list of animators, last to first, skipping the dead.</summary>
static class TileAnimators
{
    public static void SetBool(List<Animator> animators, AnimatorParameter parameter, bool value)
    {
        for (var i = animators.Count - 1; i >= 0; i--)
        {
            if (animators[i].IsAlive())
                parameter.SetBool(animators[i], value);
        }
    }
}
