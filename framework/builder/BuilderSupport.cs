using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>The elements of one load or save pass.</summary>
public class BuilderSupport
{
    public List<BuilderElement> elements = [];

    /// <summary>True when the uid is not 0 and exactly one element of the pass has it now.</summary>
    public bool CorrectUid(int uid)
    {
        if (uid == 0)
            return false;
        var count = 0;
        foreach (var element in elements)
        {
            if (element.IsAlive() && element.Uid == uid)
                count++;
        }
        return count == 1;
    }
}
