namespace Lanternmoth.Engine;

/// <summary>One build-configurable text.</summary>
[Serializable]
public sealed class BundleValue : BundleAbstract
{
    [Serializable]
    public sealed class Over : Override
    {
        public string value = string.Empty;
    }

    public string value;
    public List<Over> overrides = [];

    public BundleValue() : this(string.Empty)
    {
    }

    public BundleValue(string value) => this.value = value;

    /// <summary>The chosen override's text, even a blank one; else the default unless it is blank.</summary>
    public bool Resolve(out string result)
    {
        if (ResolveOverride(overrides) is { } over)
        {
            result = over.value ?? string.Empty;
            return true;
        }
        if (!string.IsNullOrWhiteSpace(value))
        {
            result = value;
            return true;
        }
        result = string.Empty;
        return false;
    }
}
