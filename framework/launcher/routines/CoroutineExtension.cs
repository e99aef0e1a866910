using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>The routine builders as extensions on a routine.</summary>
public static class CoroutineExtension
{
    /// <summary>Runs the routine to its end, then calls back (a null callback is skipped).</summary>
    public static IEnumerator ExtCallback(this IEnumerator enumerator, Action? callback) =>
        CoroutineUtils.Callback(enumerator, callback);

    /// <summary>Runs the routine to its end, then yields each object in order.</summary>
    public static IEnumerator ExtYield(this IEnumerator enumerator, params object?[] obj) =>
        CoroutineUtils.Yield(new object?[] { enumerator, CoroutineUtils.Yield(obj) });
}
