using System.Numerics;
using Platform.Maths;

namespace Platform.Ui;

/// <summary>One corner of interface geometry: a position in the element's local space, a colour and a texture coordinate.</summary>
public record struct UiVertex(Vector3 Position, Color32 Color, Vector2 UV);
