using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// One named, typed value of an analytics event. The value lives at run time only and stays from one send to the
/// next; a value of the wrong kind is warned about and kept all the same.
/// </summary>
[Serializable]
public class EventProperty
{
    public enum Type
    {
        Boolean = 0,
        Int = 1,
        Float = 2,
        String = 3,
    }

    public string propertyName = string.Empty;
    public Type propertyType;

    [NonSerialized]
    object? value;

    public EventProperty()
    {
    }

    public EventProperty(string name, Type type)
    {
        propertyName = name;
        propertyType = type;
    }

    public string PropertyName => propertyName;

    /// <summary>The value last written; none until the first write.</summary>
    public object? PropertyValue => value;

    /// <summary>Stores text only into a String property; otherwise warns and keeps the old value.</summary>
    public void SetValue(string value)
    {
        if (CheckType(Type.String))
            this.value = value;
    }

    /// <summary>Stores the value whatever its kind, warning when it does not belong to the property's type.</summary>
    public void SetValue<T>(T value)
    {
        if (Classify(value) is { } kind)
            CheckType(kind);
        else
            DebugLog.Warning(this, "Property doesn't support type <" + typeof(T).Name + ">");
        this.value = value;
    }

    static Type? Classify<T>(T value) => value switch
    {
        bool => Type.Boolean,
        int or long => Type.Int,
        float or double => Type.Float,
        string => Type.String,
        _ => null,
    };

    /// <summary>Whether <paramref name="type"/> is the property's type; warns when it is not.</summary>
    public bool CheckType(Type type)
    {
        if (type == propertyType)
            return true;
        DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture, "Try set value type {0} in event type {1} name <{2}>", type, propertyType, propertyName));
        return false;
    }

    public bool GetValueBool(out bool result) => Get(out result);

    public bool GetValueInt(out int result) => Get(out result);

    public bool GetValueLong(out long result) => Get(out result);

    public bool GetValueFloat(out float result) => Get(out result);

    public bool GetValueDouble(out double result) => Get(out result);

    public bool GetValueString(out string? result)
    {
        result = value as string;
        return result != null;
    }

    bool Get<T>(out T result) where T : struct
    {
        if (value is T stored)
        {
            result = stored;
            return true;
        }
        result = default;
        return false;
    }

    /// <summary>The value as invariant-culture text ("True"/"False" for booleans); empty and false without a supported value.</summary>
    public bool TryRawValue(out string text)
    {
        text = value switch
        {
            bool b => b ? bool.TrueString : bool.FalseString,
            int i => i.ToString(CultureInfo.InvariantCulture),
            long l => l.ToString(CultureInfo.InvariantCulture),
            float f => f.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString(CultureInfo.InvariantCulture),
            string s => s,
            _ => string.Empty,
        };
        return value is bool or int or long or float or double or string;
    }

    public string RawValue()
    {
        TryRawValue(out var text);
        return text;
    }

    /// <summary>A handle through which a caller writes one property's value without holding the property.</summary>
    public sealed class Lock(EventProperty property)
    {
        public string Name => property.PropertyName;

        /// <summary>Writes the value, classified by its run-time kind, and answers the property.</summary>
        public EventProperty Value(object? value)
        {
            property.SetValue<object?>(value);
            return property;
        }
    }
}
