using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>
/// Compiled get and set of one animatable member of a component type (an authored field, or a property with a
/// getter and a setter), found once per type and name. Every kind travels as a <see cref="Vector4"/>: a scalar in
/// X, a colour as (R, G, B, A), a vector in its first components.
/// </summary>
internal sealed class MemberAccess
{
    static readonly ConcurrentDictionary<(Type, string), MemberAccess?> cache = new();

    public readonly int Channels;
    public readonly Func<object, Vector4> Get;
    public readonly Action<object, Vector4> Set;

    MemberAccess(int channels, Func<object, Vector4> get, Action<object, Vector4> set)
    {
        Channels = channels;
        Get = get;
        Set = set;
    }

    /// <summary>The member, or null when the type has no animatable member of that name.</summary>
    public static MemberAccess? For(Type type, string name) => cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    /// <summary>The channel a suffix names ("r", "x", ...), -1 when none fits; a scalar has only channel 0, named by no suffix.</summary>
    public int Channel(string suffix)
    {
        if (Channels == 1)
            return suffix.Length == 0 ? 0 : -1;
        var channel = suffix switch
        {
            "x" or "r" => 0,
            "y" or "g" => 1,
            "z" or "b" => 2,
            "w" or "a" => 3,
            _ => -1,
        };
        return channel < Channels ? channel : -1;
    }

    static MemberAccess? Build(Type type, string name)
    {
        MemberInfo? member = Cloner.AuthoredField(type, name);
        Type valueType;
        if (member is FieldInfo field)
        {
            valueType = field.FieldType;
        }
        else
        {
            var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
            if (property is not { CanRead: true, CanWrite: true } || property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true })
                return null;
            member = property;
            valueType = property.PropertyType;
        }

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(Vector4), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member);
        var channels = valueType == typeof(float) || valueType == typeof(int) || valueType == typeof(bool) ? 1
            : valueType == typeof(Vector2) ? 2
            : valueType == typeof(Vector3) ? 3
            : valueType == typeof(Vector4) || valueType == typeof(Color) ? 4
            : 0;
        if (channels == 0)
            return null;

        var get = Expression.Lambda<Func<object, Vector4>>(ToVector(access, valueType), target).Compile();
        // Compared first: an animator writes every bound member every frame, and a setter that hears an unchanged
        // value may still mark its owner dirty.
        var typed = Expression.Variable(member.DeclaringType!, "typed");
        var next = Expression.Variable(valueType, "next");
        var current = Expression.MakeMemberAccess(typed, member);
        var body = Expression.Block(
            [typed, next],
            Expression.Assign(typed, Expression.Convert(target, member.DeclaringType!)),
            Expression.Assign(next, FromVector(value, valueType)),
            Expression.IfThen(Differs(current, next, valueType), Expression.Assign(current, next)));
        var set = Expression.Lambda<Action<object, Vector4>>(body, target, value).Compile();
        return new MemberAccess(channels, get, set);
    }

    // Compared by the type's own operator where it has one, else by Equals.
    static Expression Differs(Expression current, Expression next, Type type) =>
        type.GetMethod("op_Inequality", [type, type]) is { } inequality
            ? Expression.NotEqual(current, next, false, inequality)
            : type.IsPrimitive ? Expression.NotEqual(current, next) : Expression.Not(Expression.Call(current, type.GetMethod("Equals", [type])!, next));

    static Expression ToVector(Expression v, Type type)
    {
        var four = typeof(Vector4).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!;
        Expression zero = Expression.Constant(0f);
        Expression Part(string name) => Expression.PropertyOrField(v, name);
        if (type == typeof(float))
            return Expression.New(four, v, zero, zero, zero);
        if (type == typeof(int))
            return Expression.New(four, Expression.Convert(v, typeof(float)), zero, zero, zero);
        if (type == typeof(bool))
            return Expression.New(four, Expression.Condition(v, Expression.Constant(1f), zero), zero, zero, zero);
        if (type == typeof(Vector2))
            return Expression.New(four, Part("X"), Part("Y"), zero, zero);
        if (type == typeof(Vector3))
            return Expression.New(four, Part("X"), Part("Y"), Part("Z"), zero);
        if (type == typeof(Color))
            return Expression.New(four, Part("R"), Part("G"), Part("B"), Part("A"));
        return v;
    }

    static Expression FromVector(Expression v, Type type)
    {
        Expression Part(string name) => Expression.Field(v, name);
        if (type == typeof(float))
            return Part("X");
        if (type == typeof(int))
            return Expression.Call(typeof(Mathf).GetMethod(nameof(Mathf.RoundToInt))!, Part("X"));
        if (type == typeof(bool))
            return Expression.GreaterThanOrEqual(Part("X"), Expression.Constant(0.5f));
        if (type == typeof(Vector2))
            return Expression.New(typeof(Vector2).GetConstructor([typeof(float), typeof(float)])!, Part("X"), Part("Y"));
        if (type == typeof(Vector3))
            return Expression.New(typeof(Vector3).GetConstructor([typeof(float), typeof(float), typeof(float)])!, Part("X"), Part("Y"), Part("Z"));
        if (type == typeof(Color))
            return Expression.New(typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!, Part("X"), Part("Y"), Part("Z"), Part("W"));
        return v;
    }
}
