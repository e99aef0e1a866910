/*
 * Decides by reflection which per-frame methods a behaviour type really overrides, and keeps the
 * answer per type in a shared dictionary, so the lookup is paid once for a type.
 */
using System.Reflection;

namespace Platform.Objects;

/// <summary>Which per-frame methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourKind
{
    static readonly Dictionary<Type, BehaviourKind> kinds = [];
    static readonly Lock gate = new();

    public readonly bool HasStart;
    public readonly bool HasFixedUpdate;
    public readonly bool HasUpdate;
    public readonly bool HasLateUpdate;
    public readonly bool HasOnDidApplyAnimationProperties;

    BehaviourKind(Type type)
    {
        HasStart = Overrides(type, "Start");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasOnDidApplyAnimationProperties = Overrides(type, "OnDidApplyAnimationProperties");
    }

    public static BehaviourKind Of(Type type)
    {
        // Lookup and insertion share one lock, so threads asking for the same new type get the
        // same instance.
        lock (gate)
        {
            if (!kinds.TryGetValue(type, out var kind))
                kinds[type] = kind = new BehaviourKind(type);
            return kind;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetBaseDefinition must lead back to Behaviour: a type that hides Update with its own
        // "new" method yields that type instead, and counts as false.
        return method != null && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
