using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Input;

/// <summary>
/// What a script's <c>@</c> target names: <c>@Path</c> is an object of a loaded scene and its descendants by exact
/// name (<c>@Screen/Buttons/Build</c>); <c>@prefix:arguments</c> goes to a resolver the program registered
/// (<c>@cell:2,3</c>). Points are screen pixels from the bottom-left corner, as script positions are.
/// </summary>
public static class ScriptTargets
{
    static readonly Lock gate = new();
    static readonly Dictionary<string, Func<string, Vector2?>> resolvers = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) the resolver of <c>@prefix:…</c>; it answers a screen point, or none while it has none.</summary>
    public static void Register(string prefix, Func<string, Vector2?> resolver)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(prefix);
        ArgumentNullException.ThrowIfNull(resolver);
        lock (gate)
            resolvers[prefix] = resolver;
    }

    public static void Unregister(string prefix)
    {
        lock (gate)
            resolvers.Remove(prefix);
    }

    /// <summary>Whether the target can ever be answered: a path, or a prefix with a resolver.</summary>
    public static bool IsKnown(string target) => !TrySplit(target, out var prefix, out _) || Resolver(prefix) != null;

    /// <summary>
    /// The target's point when it is there to be touched: an object active in the hierarchy and uncovered at its
    /// centre, or what its resolver answers.
    /// </summary>
    public static Vector2? Reachable(string target)
    {
        if (TrySplit(target, out var prefix, out var arguments))
            return Resolver(prefix)?.Invoke(arguments);
        return Find(target) is { } found && ScreenRect(found) is { } rect && IsUncovered(found, rect.Center) ? rect.Center : null;
    }

    /// <summary>Whether the target is present at all: an active object on the path, or a point from its resolver.</summary>
    public static bool IsPresent(string target) =>
        TrySplit(target, out var prefix, out var arguments) ? Resolver(prefix)?.Invoke(arguments) != null : Find(target) != null;

    /// <summary>
    /// The active object at a path: the first part anywhere in the loaded scenes (depth first, scenes in load
    /// order, the kept scene last), each further part a direct child of exactly that name.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        var parts = path.Split('/');
        if (parts.Length == 0 || Array.Exists(parts, string.IsNullOrEmpty))
            return null;
        foreach (var root in Roots())
        {
            if (FindFirst(root.Transform, parts[0]) is { } first)
                return Descend(first, parts);
        }
        return null;
    }

    /// <summary>Every active named interface object of the loaded scenes with its path, depth first.</summary>
    public static IEnumerable<(string path, SceneObject target)> Named()
    {
        var stack = new Stack<(Transform transform, string path)>();
        foreach (var root in Roots().Reverse())
            stack.Push((root.Transform, root.Name));
        while (stack.Count > 0)
        {
            var (transform, path) = stack.Pop();
            if (!transform.SceneObject.ActiveInHierarchy)
                continue;
            if (transform is RectTransform && transform.SceneObject.Name.Length > 0)
                yield return (path, transform.SceneObject);
            for (var i = transform.ChildCount - 1; i >= 0; i--)
            {
                var child = transform.GetChild(i);
                stack.Push((child, path + "/" + child.SceneObject.Name));
            }
        }
    }

    /// <summary>The object's rectangle on screen: its interface rectangle, whose world units are screen pixels.</summary>
    public static Rect? ScreenRect(SceneObject target)
    {
        if (target.Transform is not RectTransform rect)
            return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in corners)
        {
            xMin = MathF.Min(xMin, corner.X);
            yMin = MathF.Min(yMin, corner.Y);
            xMax = MathF.Max(xMax, corner.X);
            yMax = MathF.Max(yMax, corner.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// Whether a finger at the point would reach the object: the topmost hit there is the object, one of its
    /// descendants or ancestors, or nothing at all. A curtain, a fence or a popup over it covers it.
    /// </summary>
    public static bool IsUncovered(SceneObject target, Vector2 point)
    {
        if (EventSystem.Current?.Raycast(point) is not { } hit)
            return true;
        return hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform);
    }

    static Func<string, Vector2?>? Resolver(string prefix)
    {
        lock (gate)
            return resolvers.GetValueOrDefault(prefix);
    }

    static bool TrySplit(string target, out string prefix, out string arguments)
    {
        var colon = target.IndexOf(':');
        var slash = target.IndexOf('/');
        if (colon <= 0 || (slash >= 0 && slash < colon))
        {
            (prefix, arguments) = (string.Empty, string.Empty);
            return false;
        }
        (prefix, arguments) = (target[..colon], target[(colon + 1)..]);
        return true;
    }

    static IEnumerable<SceneObject> Roots()
    {
        foreach (var scene in SceneManager.LoadedScenes.ToArray())
        {
            foreach (var root in scene.GetRootObjects())
                yield return root;
        }
        foreach (var root in SceneManager.KeptScene.GetRootObjects())
            yield return root;
    }

    static SceneObject? FindFirst(Transform transform, string name)
    {
        if (!transform.SceneObject.ActiveInHierarchy)
            return null;
        if (transform.SceneObject.Name == name)
            return transform.SceneObject;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (FindFirst(transform.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    static SceneObject? Descend(SceneObject first, string[] parts)
    {
        var current = first.Transform;
        for (var p = 1; p < parts.Length; p++)
        {
            Transform? next = null;
            for (var i = 0; i < current.ChildCount && next == null; i++)
            {
                var child = current.GetChild(i);
                if (child.SceneObject.ActiveInHierarchy && child.SceneObject.Name == parts[p])
                    next = child;
            }
            if (next == null)
                return null;
            current = next;
        }
        return current.SceneObject;
    }
}
