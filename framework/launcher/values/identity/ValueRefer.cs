namespace Lanternmoth.Engine;

/// <summary>Base of references to packaged assets and files, by the path the editor stored.</summary>
[Serializable]
public abstract class ValueRefer
{
    public const string EditorPropertyPathRefer = "pathRefer";

    public string pathRefer;

    protected ValueRefer() : this(string.Empty)
    {
    }

    protected ValueRefer(string pathRefer) => this.pathRefer = pathRefer;

    public virtual string Path => pathRefer;
}
