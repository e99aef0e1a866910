using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>One pointer of a two-slot touch event as the camera rig reads it: its screen pixels and whether it still presses.</summary>
public readonly record struct TouchPointer(Vector2 Position, bool Pressed);
