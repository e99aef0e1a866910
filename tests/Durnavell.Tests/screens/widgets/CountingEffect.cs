/*
 * Implements IEffectSystem without drawing anything, so that a test can hand it to a widget and
 * read back the requests.
 */
using Lanternmoth.Engine;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>Counts what a widget asks of an effect; it plays from a play until a stop.</summary>
internal sealed class CountingEffect : IEffectSystem
{
    public int Plays { get; private set; }

    /// <summary>
    /// Null until the first Stop. A later Play does not clear it, so Playing tells the present
    /// state.
    /// </summary>
    public StopBehaviour? Stopped { get; private set; }

    public bool Playing { get; private set; }

    /// <summary>
    /// The layer is discarded; no test can read it back.
    /// </summary>
    public int Layer { set { } }

    public void Play() => (Plays, Playing) = (Plays + 1, true);

    public void Stop(StopBehaviour behaviour) => (Stopped, Playing) = (behaviour, false);

    public void Pause()
    {
    }

    public void Clear()
    {
    }

    public bool IsAlive() => false;

    public bool IsPlaying() => Playing;

    public float Duration() => 0f;

    public float Time() => 0f;

    public bool TryGetExtension<T>(out T? extension) where T : class
    {
        extension = null;
        return false;
    }
}
