using System.Numerics;
using Platform.App;

namespace Lanternmoth.Engine;

public static partial class DeviceInfo
{
    /// <summary>How a full-screen copy maps texture coordinates on this device's graphics.</summary>
    public static class Graphics
    {
        public static Vector2 Scale => Device.GraphicsUVStartsAtTop ? new Vector2(1f, -1f) : Vector2.One;

        public static Vector2 Offset => Device.GraphicsUVStartsAtTop ? new Vector2(0f, 1f) : Vector2.Zero;

        /// <summary>(scale, offset) for a full-screen copy; never flipped in the editor.</summary>
        public static (Vector2 scale, Vector2 offset) Material => DebugInfo.InEditMode ? (Vector2.One, Vector2.Zero) : (Scale, Offset);
    }
}
