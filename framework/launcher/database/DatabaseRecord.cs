namespace Lanternmoth.Engine;

/// <summary>One catalogue record: an asset type by full name and code module, and the references to its files.</summary>
[Serializable]
public abstract class DatabaseRecord<TRefer> where TRefer : ValueRefer
{
    /// <summary>The type's full name; a nested type as its outer type's full name, "+" and its own name.</summary>
    public string type = string.Empty;

    /// <summary>The simple name of the code module that defines the type.</summary>
    public string assembly = string.Empty;

    public List<TRefer> refers = [];
}
