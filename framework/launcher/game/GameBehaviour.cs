using System.Collections;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>Common base of the launchers, the managers and many scene components.</summary>
public abstract class GameBehaviour : Behaviour
{
    Transform? cachedTransform;

    /// <summary>The component's transform, cached on first use and fetched again once the cached one is gone.</summary>
    public new virtual Transform Transform
    {
        get
        {
            if (!cachedTransform.IsAlive())
                cachedTransform = base.Transform;
            return cachedTransform!;
        }
    }

    public bool TryTransform(out Transform transform)
    {
        transform = Transform;
        return transform.IsAlive();
    }

    /// <summary>Starts every routine on this component at once and ends when all have finished.</summary>
    public Coroutine BatchCoroutine(IReadOnlyList<IEnumerator> routines) => BatchCoroutine(routines, null);

    /// <summary>As <see cref="BatchCoroutine(IReadOnlyList{IEnumerator})"/>, then calls <paramref name="finished"/>.</summary>
    public Coroutine BatchCoroutine(IReadOnlyList<IEnumerator> routines, Action? finished) =>
        StartCoroutine(CoroutineUtils.Batch(routine => StartCoroutine(routine), routines).ExtCallback(finished));
}
