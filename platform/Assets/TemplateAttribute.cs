namespace Platform.Assets;

/// <summary>
/// Marks a static, parameterless method that builds an object template (and returns its root object or a
/// component on it). <see cref="Resources.Load{T}(string)"/> of the key runs it once; the template stays
/// inactive outside the running scenes and <c>Instantiate</c> clones it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class TemplateAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
