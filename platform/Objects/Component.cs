/*
 * Ties each component to its owner at construction and forwards name, tag and component queries to
 * that owner. Since constructors here take no owner argument, Create leaves it in a per-thread
 * field, the base constructor takes it from there, and construction outside Create throws.
 */
using Platform.Loop;

namespace Platform.Objects;

/// <summary>A part of a scene object. Created only by <see cref="SceneObject.AddComponent{T}"/> (or by cloning).</summary>
public abstract class Component : EngineObject
{
    [ThreadStatic] static SceneObject? owning;

    protected Component()
    {
        SceneObject = owning ?? throw new InvalidOperationException(
            $"{GetType().Name} is a component: add it to an object with SceneObject.AddComponent.");
        // Cleared on reading, so another component constructed in a derived constructor's body
        // throws instead of silently taking the same owner.
        owning = null;
    }

    /// <summary>Runs <paramref name="create"/> so that the component it constructs belongs to <paramref name="owner"/>.</summary>
    internal static T Create<T>(SceneObject owner, Func<T> create) where T : Component
    {
        owning = owner;
        try
        {
            return create();
        }
        finally
        {
            // Needed when construction fails before the base constructor has consumed the owner; a
            // leftover would let a later bare "new" succeed.
            owning = null;
        }
    }

    internal static Component Create(SceneObject owner, Type type)
    {
        owning = owner;
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            // Activator wraps constructor exceptions; this rethrows the inner one with its stack
            // trace, so both Create overloads fail alike. The throw below is never reached.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        finally
        {
            owning = null;
        }
    }

    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component!);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Removes the component from its object at once; behaviours get OnDisable and OnDestroy.</summary>
    internal override void DestroyNow()
    {
        // SceneObject keeps its transform at index 0 of its component list, and cloning counts on
        // that.
        if (this is Transform)
        {
            Engine.ReportError($"A transform cannot be destroyed on its own; destroy the object \"{Name}\" instead.", this);
            return;
        }
        // Retire comes before removal, so callbacks can still find the component on its object.
        if (this is Behaviour behaviour)
            behaviour.Retire(runOnDestroy: true);
        SceneObject.RemoveComponent(this);
        base.DestroyNow();
    }
}
