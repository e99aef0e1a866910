
namespace Durnavell.Scenes;

/// <summary>
/// The tutorial pointer's tap, driven by a looping curve on the pointer: the hand presses in, holds a moment and
/// lifts off, once per loop. The hand moves inside the pointer, so the pointer itself stays where it was placed.
/// </summary>
public sealed class PointerTap : Behaviour, AbstractCurve.IInterface
{
    public Transform? hand;
    public Vector2 pressOffset = new(10f, -16f);
    public float pressScale = 0.86f;

    public void Lerp(AbstractCurve.Frame frame)
    {
        if (!hand.IsAlive())
            return;
        var t = frame.value.ToFloat();
        var press = t < 0.3f ? Smooth(t / 0.3f) : t < 0.5f ? 1f : Smooth(1f - (t - 0.5f) / 0.3f);
        var scale = 1f + (pressScale - 1f) * press;
        hand.LocalScale = new Vector3(scale, scale, 1f);
        hand.LocalPosition = new Vector3(pressOffset * press, 0f);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
