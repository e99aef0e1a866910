using System.Globalization;

/// <summary>One level on the lobby map: ahead, current or done, with its number and its lines to its neighbours.</summary>
public class Node : GameBehaviour
{
    public SceneObject? stateNext;
    public SceneObject? stateActive;
    public SceneObject? stateDone;
    public List<TextMesh> textMesh = [];
    public LineRenderer? lineBackward;
    public LineRenderer? lineForward;
    public Material? lineDone;
    public Material? lineNext;
    Map? runtimeMap;
    int runtimeLevel;

    public Map? RuntimeMap => runtimeMap;

    public int RuntimeLevel => runtimeLevel;

    public Vector3 RuntimePosition => Transform.Position;

    /// <summary>Binds the node to a map and the level it shows; no map resets it.</summary>
    public void Runtime(Map? map, int level)
    {
        runtimeMap = map;
        runtimeLevel = level;
        if (!map.IsAlive())
        {
            Show(false, false, false);
            foreach (var text in textMesh)
            {
                if (text.IsAlive())
                    text.Text = string.Empty;
            }
            Clear(lineBackward);
            Clear(lineForward);
            return;
        }

        var current = map!.RuntimeLevel;
        Show(current < level, current == level, level < current);
        var number = level.ToString(CultureInfo.InvariantCulture);
        foreach (var text in textMesh)
        {
            if (text.IsAlive())
                text.Text = number;
        }
        // The line between levels k and k + 1 is done once the player has reached k + 1, from either end.
        if (lineBackward.IsAlive())
        {
            if (map.TryNode(level - 1, out var previous))
                Join(lineBackward!, Transform.InverseTransformPoint(previous!.RuntimePosition), Vector3.Zero);
            lineBackward!.SharedMaterial = current < level ? lineNext : lineDone;
        }
        if (lineForward.IsAlive())
        {
            if (map.TryNode(level + 1, out var next))
                Join(lineForward!, Vector3.Zero, Transform.InverseTransformPoint(next!.RuntimePosition));
            lineForward!.SharedMaterial = level < current ? lineDone : lineNext;
        }
    }

    void Show(bool next, bool active, bool done)
    {
        if (stateNext.IsAlive())
            stateNext!.SetActive(next);
        if (stateActive.IsAlive())
            stateActive!.SetActive(active);
        if (stateDone.IsAlive())
            stateDone!.SetActive(done);
    }

    static void Join(LineRenderer line, Vector3 from, Vector3 to)
    {
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    static void Clear(LineRenderer? line)
    {
        if (line.IsAlive())
            line!.PositionCount = 0;
    }
}
