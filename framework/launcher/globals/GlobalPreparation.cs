using System.Collections;
using Platform.Routines;

namespace Lanternmoth.Engine;

static class GlobalPreparation
{
    /// <summary>Waits one frame and that frame's end, then runs the preparation when there is one.</summary>
    public static IEnumerator Routine(IEnumerator? prepareRequest)
    {
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        if (prepareRequest != null)
            yield return prepareRequest;
    }
}
