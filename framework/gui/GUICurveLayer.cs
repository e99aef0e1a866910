using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// A curtain that a curve asset drives on scaled time, with a touch blocker from the start of a show to the end
/// of a hide. Every show or hide starts a fresh run, so a newer one drops the older one's callback.
/// </summary>
public class GUICurveLayer : GUIAbstractLayer<GUICurveLayer>
{
    /// <summary>The component the curve animates.</summary>
    public Component? target;
    public AbstractCurve? curve;
    public GUICollider? touchBlock;

    CurveCore? core;

    public CurveCore? Core => core;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        core = curve.ExtNewCoreBegin(target, AbstractCurve.Direction.Forward);
        touchBlock.GuiSetActive(false);
    }

    protected override void Update() => core?.Append(Time.DeltaTime);

    public override void Show(Action? callback)
    {
        core = null;
        touchBlock.GuiSetActive(true);
        if (Playable)
            core = curve!.NewCoreForward(target, callback);
        else
            callback?.Invoke();
    }

    public override void Hide(Action? callback)
    {
        core = null;
        if (Playable)
        {
            core = curve!.NewCoreBackward(target, () =>
            {
                touchBlock.GuiSetActive(false);
                callback?.Invoke();
            });
            return;
        }
        touchBlock.GuiSetActive(false);
        callback?.Invoke();
    }

    bool Playable => target.IsAlive() && curve.IsAlive();
}
