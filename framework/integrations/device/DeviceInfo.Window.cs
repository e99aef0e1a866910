using System.Numerics;
using Platform.App;
using Platform.Maths;

namespace Lanternmoth.Engine;

public static partial class DeviceInfo
{
    /// <summary>
    /// The screen's size as it was the first time it was asked, and points on it. The size is not followed
    /// afterwards (a rotation does not change it); the desktop window does not resize, so it stays true.
    /// </summary>
    public static class Window
    {
        /// <summary>The screen's width and height in pixels, captured on first use in each engine.</summary>
        public static Vector2Int Size => Platform.Loop.Engine.Current.State<Captured>().Size ??= new Vector2Int(Screen.Width, Screen.Height);

        sealed class Captured
        {
            public Vector2Int? Size;
        }

        public static Vector2 Center() => new(Size.X / 2f, Size.Y / 2f);

        public static Vector3 Center(float distance) => new(Size.X / 2f, Size.Y / 2f, distance);

        /// <summary>The screen rectangle grown by <paramref name="padding"/> on every side: bottom-left, bottom-right, top-left, top-right.</summary>
        public static Vector3[] Corners(Vector2 padding, float distance)
        {
            var corners = new Vector3[4];
            Corners(padding, distance, corners);
            return corners;
        }

        /// <summary>The same corners written into the first four places of <paramref name="into"/>.</summary>
        public static void Corners(Vector2 padding, float distance, Span<Vector3> into)
        {
            var (w, h) = (Size.X, Size.Y);
            into[0] = new(-padding.X, -padding.Y, distance);
            into[1] = new(w + padding.X, -padding.Y, distance);
            into[2] = new(-padding.X, h + padding.Y, distance);
            into[3] = new(w + padding.X, h + padding.Y, distance);
        }
    }
}
