using Platform.Objects;
using Platform.Ui.Layout;

namespace Platform.Ui;

/// <summary>
/// The layout roots marked for the next interface update. Marks made while a rebuild runs (a fitter resizing
/// its own rectangle) wait for the next update, so a rebuild never feeds itself.
/// </summary>
internal sealed class LayoutQueue
{
    readonly List<RectTransform> roots = [];
    readonly HashSet<RectTransform> marked = [];
    readonly List<RectTransform> later = [];
    readonly List<RectTransform> running = [];
    bool rebuilding;

    public int Count => roots.Count + later.Count;

    public void Add(RectTransform root)
    {
        if (rebuilding)
        {
            if (!later.Contains(root))
                later.Add(root);
            return;
        }
        if (marked.Add(root))
            roots.Add(root);
    }

    public void Run()
    {
        if (later.Count > 0)
        {
            foreach (var root in later)
            {
                if (marked.Add(root))
                    roots.Add(root);
            }
            later.Clear();
        }
        if (roots.Count == 0)
            return;
        running.AddRange(roots);
        roots.Clear();
        marked.Clear();
        // Outer roots first, so an inner root sees its final size; equal depths keep the order they were marked in.
        for (var i = 1; i < running.Count; i++)
        {
            var root = running[i];
            var depth = Depth(root);
            var j = i - 1;
            while (j >= 0 && Depth(running[j]) > depth)
            {
                running[j + 1] = running[j];
                j--;
            }
            running[j + 1] = root;
        }
        rebuilding = true;
        try
        {
            foreach (var root in running)
            {
                if (root.IsAlive() && root.SceneObject.ActiveInHierarchy)
                    LayoutRebuilder.Rebuild(root);
            }
        }
        finally
        {
            rebuilding = false;
            running.Clear();
        }
    }

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }
}
