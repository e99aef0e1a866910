using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Requests held back while a switch is set. The replay runs newest first, each request once, and drops those
/// whose target was destroyed or is no longer active in the hierarchy.
/// </summary>
internal sealed class HeldRequests<T> where T : notnull
{
    readonly List<T> queue = [];
    readonly HashSet<T> seen = [];

    public int Count => queue.Count;

    public void Add(T request) => queue.Add(request);

    public void Replay(Func<T, Component> target, Action<T> run)
    {
        if (queue.Count == 0)
            return;
        var pending = queue.ToArray();
        queue.Clear();
        seen.Clear();
        for (var i = pending.Length - 1; i >= 0; i--)
        {
            var request = pending[i];
            if (!seen.Add(request))
                continue;
            var component = target(request);
            if (!component.IsAlive() || !component.SceneObject.ActiveInHierarchy)
                continue;
            run(request);
        }
        seen.Clear();
    }
}
