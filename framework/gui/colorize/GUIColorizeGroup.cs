namespace Lanternmoth.Engine;

/// <summary>Fans one state out to several appliers; it records the state at once, each applier then defers.</summary>
public class GUIColorizeGroup : GUIColorizeAbstract
{
    public List<GUIColorizeBehaviour> colorizes = [];

    public override void ApplyState(ColorizeIdentity? state)
    {
        foreach (var colorize in colorizes)
            colorize?.UpdateState(state);
    }
}
