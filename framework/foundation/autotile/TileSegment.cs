using System.Numerics;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>One placed tile piece: the rule that placed it, its nine-slice mesh, its texture and its world point.</summary>
public readonly record struct TileSegment(TileMask Mask, Mesh Mesh, Texture Texture, Vector3 Position);
