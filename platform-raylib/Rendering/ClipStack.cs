using Platform.Maths;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Nested scissor rectangles in our screen space (pixels, origin bottom-left). Each push clips to the
/// overlap with the rectangle below it; popping restores that one.
/// </summary>
public sealed class ClipStack
{
    readonly List<Rect> stack = [];
    int screenHeight;

    public int Count => stack.Count;
    public Rect? Current => stack.Count > 0 ? stack[^1] : null;

    /// <summary>Clears the stack at the start of a frame for a target of this height.</summary>
    public void Reset(int targetHeight)
    {
        if (stack.Count > 0)
            RaylibApi.EndScissorMode();
        stack.Clear();
        screenHeight = targetHeight;
    }

    public void Push(Rect screenRect)
    {
        var clipped = stack.Count > 0 ? stack[^1].Intersect(screenRect) : screenRect;
        stack.Add(clipped);
        Apply(clipped);
    }

    public void Pop()
    {
        if (stack.Count == 0)
            throw new InvalidOperationException("Pop without a matching push.");
        stack.RemoveAt(stack.Count - 1);
        if (stack.Count > 0)
            Apply(stack[^1]);
        else
            RaylibApi.EndScissorMode();
    }

    /// <summary>The Raylib scissor box (top-left origin) of a rectangle in our screen space.</summary>
    public static (int X, int Y, int Width, int Height) ToTopLeft(Rect rect, int screenHeight)
    {
        var x0 = (int)MathF.Floor(rect.XMin);
        var x1 = (int)MathF.Ceiling(rect.XMax);
        var y0 = (int)MathF.Floor(rect.YMin);
        var y1 = (int)MathF.Ceiling(rect.YMax);
        return (x0, screenHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void Apply(Rect rect)
    {
        var (x, y, w, h) = ToTopLeft(rect, screenHeight);
        // BeginScissorMode flushes what was batched under the previous rectangle first.
        RaylibApi.BeginScissorMode(x, y, w, h);
    }
}
