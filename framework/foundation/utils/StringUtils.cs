using System.Text;

namespace Lanternmoth.Engine;

public static class StringUtils
{
    static readonly StringBuilder builder = new(20);

    /// <summary>
    /// The shared scratch builder, emptied. Main thread only; take the text out before anything may ask for it again.
    /// </summary>
    public static StringBuilder Builder() => builder.Clear();
}
