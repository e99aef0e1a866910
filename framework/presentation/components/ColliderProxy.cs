/*
 * Passes the object's physics callbacks on to subscribers, with this component as the first
 * argument so that one handler can serve several objects. Separately, the generic lookups lead
 * from a component to what its proxy stands for: the static pair finds a ColliderProxy through the
 * given component, then the instance TryGetProxy asks the proxy field for T.
 */
using Platform.Objects;
using Platform.Physics;

namespace Lanternmoth.Engine;

/// <summary>
/// Re-raises its object's collision and trigger callbacks as events, and points to the component that stands for the
/// object in game logic.
/// </summary>
public class ColliderProxy : GameBehaviour
{
    public event Action<ColliderProxy, Collision>? OnProxyCollisionEnter;
    public event Action<ColliderProxy, Collision>? OnProxyCollisionExit;
    public event Action<ColliderProxy, Collision>? OnProxyCollisionStay;
    public event Action<ColliderProxy, Collider>? OnProxyTriggerEnter;
    public event Action<ColliderProxy, Collider>? OnProxyTriggerExit;
    public event Action<ColliderProxy, Collider>? OnProxyTriggerStay;

    public Component? proxy;
    Collider? cachedCollider;

    public Component? Proxy { get => proxy; set => proxy = value; }

    /// <summary>
    /// Looked up again when the cached collider is missing or no longer alive, so a replacement is
    /// found on the first read after the old one dies.
    /// </summary>
    public Collider? Collider => cachedCollider.IsAlive() ? cachedCollider : cachedCollider = GetComponent<Collider>();

    protected override void Awake() => cachedCollider = GetComponent<Collider>();

    protected override void OnCollisionEnter(Collision collision) => OnProxyCollisionEnter?.Invoke(this, collision);

    protected override void OnCollisionExit(Collision collision) => OnProxyCollisionExit?.Invoke(this, collision);

    protected override void OnCollisionStay(Collision collision) => OnProxyCollisionStay?.Invoke(this, collision);

    protected override void OnTriggerEnter(Collider other) => OnProxyTriggerEnter?.Invoke(this, other);

    protected override void OnTriggerExit(Collider other) => OnProxyTriggerExit?.Invoke(this, other);

    protected override void OnTriggerStay(Collider other) => OnProxyTriggerStay?.Invoke(this, other);

    public bool TryGetProxy<T>(out T? found) where T : class
    {
        // GetComponent runs on the proxy, so the result may be a component other than proxy
        // itself; an unset or dead proxy gives null and false.
        found = proxy.IsAlive() ? proxy!.GetComponent<T>() : null;
        return found is not null;
    }

    public T? GetProxy<T>() where T : class => TryGetProxy<T>(out var found) ? found : null;

    public static bool TryGetProxy<T>(Component? component, out T? found) where T : class
    {
        // Assigned first because the && chain can stop before the inner call sets it, on a dead
        // component or one without a ColliderProxy.
        found = null;
        return component.IsAlive() && component!.GetComponent<ColliderProxy>() is { } colliderProxy && colliderProxy.TryGetProxy(out found);
    }

    public static T? GetProxy<T>(Component? component) where T : class => TryGetProxy<T>(component, out var found) ? found : null;
}
