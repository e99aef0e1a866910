using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>One pointer hit: the topmost target under a screen point and the canvas it lies in.</summary>
public readonly record struct InterfaceHit(SceneObject Target, Canvas Canvas, int DrawIndex);

/// <summary>
/// Finds what a pointer touches in the canvases shown by the camera on this object (or, on an object without a
/// camera, the canvases without one): the topmost graphic with <see cref="Graphic.RaycastTarget"/> or enabled box
/// collider, in reverse drawing order, inside every rectangle and stencil mask above it and not under a canvas
/// group that lets rays through. Deactivating this object makes its interface ignore pointers.
/// </summary>
public sealed class InterfaceRaycaster : Behaviour
{
    Camera? camera;
    bool cameraLooked;

    /// <summary>The camera on this object whose canvases this raycaster serves, or null.</summary>
    public Camera? EventCamera
    {
        get
        {
            if (!cameraLooked || (camera is not null && !camera.IsAlive()))
            {
                camera = GetComponent<Camera>();
                cameraLooked = true;
            }
            return camera;
        }
    }

    /// <summary>The topmost hit under a screen point, if any.</summary>
    public bool Raycast(Vector2 screenPoint, out InterfaceHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled)
            return false;
        var eventCamera = EventCamera;
        var order = Interface.Of(this).DrawOrder;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!ReferenceEquals(canvas.RootCanvas.WorldCamera, eventCamera))
                continue;
            // Groups above a sorting canvas still apply to it; masks above it do not, as in drawing.
            var blocked = canvas.Transform.Parent is { } parent && !CanvasGroup.Allows(parent, raycasts: true);
            if (Walk(canvas.Transform, screenPoint, blocked, top: true) is { } target)
            {
                hit = new InterfaceHit(target, canvas, i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Children before their parent and later siblings first: the reverse of drawing.</summary>
    static SceneObject? Walk(Transform t, Vector2 point, bool blocked, bool top)
    {
        var owner = t.SceneObject;
        if (!owner.ActiveInHierarchy)
            return null;
        var components = owner.Components;
        var target = false;
        BoxCollider? box = null;
        var childrenReachable = true;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { IsActiveAndEnabled: true } nested when !top && nested.DrawsOnItsOwn:
                    return null;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
                    break;
                case Graphic { IsActiveAndEnabled: true, RaycastTarget: true }:
                    target = true;
                    break;
                case BoxCollider { IsActiveAndEnabled: true } collider:
                    box = collider;
                    break;
                case RectMask { IsActiveAndEnabled: true } mask when childrenReachable:
                    var p = mask.Padding;
                    var r = mask.RectTransform.Rect;
                    childrenReachable = InterfacePoints.Contains(t, Rect.MinMax(r.XMin + p.X, r.YMin + p.Y, r.XMax - p.Z, r.YMax - p.W), point);
                    break;
                case StencilMask stencil when childrenReachable && stencil.MaskEnabled:
                    childrenReachable = InterfacePoints.Contains(t, stencil.RectTransform.Rect, point);
                    break;
            }
        }
        if (childrenReachable)
        {
            var children = t.ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                if (Walk(children[i], point, blocked, top: false) is { } hit)
                    return hit;
            }
        }
        if (blocked)
            return null;
        if (target && t is RectTransform rect && InterfacePoints.Contains(t, rect.Rect, point))
            return owner;
        if (box is not null)
        {
            var size = new Vector2(MathF.Abs(box.Size.X), MathF.Abs(box.Size.Y));
            var centre = new Vector2(box.Center.X, box.Center.Y);
            if (InterfacePoints.Contains(t, new Rect(centre - size / 2f, size), point))
                return owner;
        }
        return null;
    }

    protected override void OnEnable() => Interface.Of(this).Raycasters.Add(this);

    protected override void OnDisable() => Interface.Of(this).Raycasters.Remove(this);
}
