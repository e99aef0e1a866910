namespace Platform.Services;

/// <summary>
/// One call a desktop kit received: which kit, the operation, its arguments in order (text, numbers, booleans,
/// none, or a name-to-value map), when (UTC) and in which frame. Credentials are never among the arguments.
/// </summary>
public sealed record KitCall(string Kit, string Operation, IReadOnlyList<KeyValuePair<string, object?>> Arguments, DateTime Utc, int Frame)
{
    /// <summary>The argument of that name; none when the call has no such argument.</summary>
    public object? this[string name] => Arguments.FirstOrDefault(argument => argument.Key == name).Value;
}
