/*
 * Holds four whole-number insets and their sums per axis; the fields are plain and mutable, so
 * changing one marks no layout by itself.
 */
namespace Platform.Ui.Layout;

/// <summary>Insets of a layout area, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom) => (this.left, this.right, this.top, this.bottom) = (left, right, top, bottom);

    public int Horizontal => left + right;

    public int Vertical => top + bottom;
}
