
namespace Durnavell.Debug.Cards;

/// <summary>On the test card: fills the bar of this object from empty each time the card shows.</summary>
public sealed class BarFillOnShow : Behaviour
{
    // Enabled after the animation bar, whose own enabling stops any run.
    protected override void OnEnable() => GetComponent<GUIAnimationBar>()?.Play(0f, 1f, 1f, null);
}
