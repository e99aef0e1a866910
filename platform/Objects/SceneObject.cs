using Platform.Loop;
using Platform.Scenes;

namespace Platform.Objects;

/// <summary>
/// An object in a scene: a transform, an ordered list of components, an active flag, a layer and a tag.
/// A new object goes to the scene that is being built, else to the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    [ThreadStatic] static Stack<List<SceneObject>>? walkLists;

    readonly List<Component> components = new(2);
    Transform transform;
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;
    string tag = Untagged;
    Scene scene;

    public SceneObject(string name = "New Object") : this(name, (Scene?)null)
    {
    }

    public SceneObject(string name, params Type[] components) : this(name, (Scene?)null)
    {
        foreach (var type in components)
            AddComponent(type);
    }

    /// <summary>Creates the object as a root of <paramref name="scene"/> (null: the scene new objects go to).</summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        scene ??= Engine.Current.Scenes.CreationScene;
        Engine = scene.Engine;
        this.scene = scene;
        transform = Component.Create(this, static () => new Transform());
        components.Add(transform);
        scene.AddRoot(this);
        activeInHierarchy = scene.IsLive;
    }

    internal Engine Engine { get; }

    public Transform Transform => transform;

    public Scene Scene => scene;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layer = value;
        }
    }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as their list, for the engine's per-frame walks: a foreach over the interface boxes its enumerator.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>
    /// Activates or deactivates the object. Deactivating runs OnDisable at once on it and its descendants and
    /// stops their routines; activating wakes and enables them.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed)
            return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Brings the hierarchy flag in line with the object's parent or scene, running the callbacks.</summary>
    internal void RefreshActive()
    {
        var parent = transform.Parent;
        var should = activeSelf && !Destroyed && (parent != null ? parent.SceneObject.activeInHierarchy : scene.IsLive);
        if (should == activeInHierarchy)
            return;
        var stack = walkLists ??= new();
        var changed = stack.Count > 0 ? stack.Pop() : [];
        Collect(this, should, changed);
        foreach (var obj in changed)
        {
            if (should)
                obj.WakeComponents();
            else
                obj.SleepComponents();
        }
        changed.Clear();
        stack.Push(changed);
    }

    static void Collect(SceneObject obj, bool active, List<SceneObject> changed)
    {
        obj.activeInHierarchy = active;
        changed.Add(obj);
        var children = obj.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (active ? child.activeSelf && !child.Destroyed : child.activeInHierarchy)
                Collect(child, active, changed);
        }
    }

    void WakeComponents()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (!activeInHierarchy)
                return;
            if (components[i] is Behaviour behaviour)
            {
                behaviour.Wake();
                if (activeInHierarchy && !behaviour.Destroyed)
                    behaviour.Enable();
            }
        }
    }

    void SleepComponents()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (activeInHierarchy)
                return;
            if (components[i] is Behaviour behaviour)
            {
                behaviour.Disable();
                behaviour.StopAllCoroutines();
            }
        }
    }

    /// <summary>Adds a component. On an active object its Awake runs at once, then OnEnable.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            return (T)(Component)ReplaceTransform(typeof(T));
        ThrowIfDestroyed();
        return (T)Attach(Component.Create(this, static () => new T()));
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        ThrowIfDestroyed();
        return Attach(Component.Create(this, type));
    }

    Component Attach(Component component)
    {
        components.Add(component);
        if (component is Behaviour behaviour && activeInHierarchy)
        {
            behaviour.Wake();
            if (activeInHierarchy && !behaviour.Destroyed)
                behaviour.Enable();
        }
        return component;
    }

    /// <summary>A plain transform gives way to a derived one (an interface rectangle), keeping its place and values.</summary>
    Transform ReplaceTransform(Type type)
    {
        ThrowIfDestroyed();
        if (transform.GetType() == type)
            return transform;
        if (transform.GetType() != typeof(Transform))
            throw new InvalidOperationException($"\"{Name}\" already has a {transform.GetType().Name}.");
        var replacement = (Transform)Component.Create(this, type);
        replacement.TakeOver(transform);
        transform.Destroyed = true;
        transform = replacement;
        components[0] = replacement;
        return replacement;
    }

    void ThrowIfDestroyed()
    {
        if (Destroyed)
            throw new InvalidOperationException($"\"{Name}\" is destroyed.");
    }

    internal void AddClonedComponent(Component component) => components.Add(component);

    internal void CopyStateFrom(SceneObject source)
    {
        activeSelf = source.activeSelf;
        layer = source.layer;
        tag = source.tag;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first component that is, derives from or implements T.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T found)
                return found;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in components)
        {
            if (component is T found)
                results.Add(found);
        }
    }

    /// <summary>This object first, then its descendants depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return [.. results];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        AppendInChildren(includeInactive, results);
    }

    void AppendInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var component in components)
        {
            if (component is T found)
                results.Add(found);
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.AppendInChildren(includeInactive, results);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy)
                continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Sends a notification to every awoken behaviour of this object and its active descendants.</summary>
    internal void Broadcast(Action<Behaviour> notify)
    {
        if (!activeInHierarchy)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true, Destroyed: false } behaviour)
            {
                try
                {
                    notify(behaviour);
                }
                catch (Exception e)
                {
                    Engine.ReportException(e, behaviour);
                }
            }
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.Broadcast(notify);
    }

    /// <summary>The first active object of this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var scene in Engine.Current.Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.FindInTree(name);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    SceneObject? FindInTree(string name)
    {
        if (!activeInHierarchy)
            return null;
        if (Name == name)
            return this;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.FindInTree(name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Moves the object and its descendants to another scene (only the tree's root is listed there).</summary>
    internal void SetSceneOfTree(Scene target)
    {
        scene = target;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneOfTree(target);
    }

    /// <summary>OnDisable across the tree, then OnDestroy parent first, then everything is marked destroyed.</summary>
    internal override void DestroyNow()
    {
        if (Destroyed)
            return;
        if (activeInHierarchy)
        {
            activeSelf = false;
            RefreshActive();
        }
        RunOnDestroy();
        var parent = transform.Parent;
        if (parent != null)
            parent.RemoveChild(transform);
        else
            scene.RemoveRoot(this);
        MarkDestroyed();
    }

    void RunOnDestroy()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
                behaviour.Retire(runOnDestroy: true);
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RunOnDestroy();
    }

    void MarkDestroyed()
    {
        Destroyed = true;
        foreach (var component in components)
            component.Destroyed = true;
        foreach (var child in transform.ChildList)
            child.SceneObject.MarkDestroyed();
    }
}
