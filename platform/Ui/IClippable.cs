using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>An element that a <see cref="RectMask"/> clips and culls.</summary>
public interface IClippable
{
    SceneObject SceneObject { get; }

    RectTransform? RectTransform { get; }

    /// <summary>Looks for the nearest enclosing rectangle mask again and registers with it.</summary>
    void RecalculateClipping();

    /// <summary>Culls the element when the clip rectangle (root canvas space) is invalid or misses it.</summary>
    void Cull(Rect clipRect, bool validRect);

    void SetClipRect(Rect clipRect, bool validRect);

    void SetClipSoftness(Vector2 softness);
}

/// <summary>An element whose drawing depends on the stencil masks above it.</summary>
public interface IMaskable
{
    void RecalculateMasking();
}
