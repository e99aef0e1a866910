/*
 * Finds the method that an animation event names on a component type and compiles it into a
 * delegate taking the target and the event. For answers from the cache and calls Build on a miss;
 * Build searches by reflection, and Argument decides both whether a parameter type is accepted and
 * which event field feeds it.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>
/// The method an animation event calls on a component type, compiled once per type and name. A receiver takes
/// nothing, or one parameter: the <see cref="AnimationEvent"/>, its text, its float, its int, or its object
/// (when the object fits the parameter's type; otherwise null is passed).
/// </summary>
internal static class EventReceivers
{
    /// <summary>
    /// A null entry records that the type has no fitting method, so the search is not repeated.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Action<object, AnimationEvent>?> cache = new();

    public static Action<object, AnimationEvent>? For(Type type, string functionName) =>
        cache.GetOrAdd((type, functionName), static key => Build(key.Item1, key.Item2));

    static Action<object, AnimationEvent>? Build(Type type, string name)
    {
        MethodInfo? chosen = null;
        // Walks from the type towards its bases, so the most derived match wins. Looking at
        // declared methods level by level also finds private methods of base classes, which a
        // single query on the derived type would leave out.
        for (var t = type; t != null && chosen == null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                // The throwaway parameter expression only serves to ask Argument whether the type
                // is supported.
                if (parameters.Length == 0 || (parameters.Length == 1 && Argument(parameters[0].ParameterType, Expression.Parameter(typeof(AnimationEvent))) != null))
                {
                    chosen = method;
                    break;
                }
            }
        }
        if (chosen == null)
            return null;
        var target = Expression.Parameter(typeof(object), "target");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        // The delegate takes a plain object, so it must be cast; a target of an unrelated type
        // throws when called.
        var instance = Expression.Convert(target, chosen.DeclaringType!);
        var parameterList = chosen.GetParameters();
        Expression call = parameterList.Length == 0
            ? Expression.Call(instance, chosen)
            : Expression.Call(instance, chosen, Argument(parameterList[0].ParameterType, e)!);
        // A receiver may return a value, which the Action discards.
        return Expression.Lambda<Action<object, AnimationEvent>>(call, target, e).Compile();
    }

    /// <summary>
    /// Returns null for an unsupported parameter type, which makes Build pass over that method.
    /// </summary>
    static Expression? Argument(Type type, Expression e)
    {
        if (type == typeof(AnimationEvent))
            return e;
        if (type == typeof(string))
            return Expression.Field(e, nameof(AnimationEvent.stringParameter));
        if (type == typeof(float))
            return Expression.Field(e, nameof(AnimationEvent.floatParameter));
        if (type == typeof(int))
            return Expression.Field(e, nameof(AnimationEvent.intParameter));
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Expression.TypeAs(Expression.Field(e, nameof(AnimationEvent.objectReferenceParameter)), type);
        return null;
    }
}
