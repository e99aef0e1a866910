/*
 * Turns a frame's value into a gradient colour and hands it to the first receiver found on the
 * target's object. Lerp samples the gradient once, then tries the receivers in a fixed order and
 * stops at the first match. HasContent gets the asset refused when it is read without a gradient.
 */
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Colours the target from a gradient: its colour interface, else its graphic, renderer or mesh filter.</summary>
public class ColorCurve : UniversalCurve
{
    /// <summary>
    /// Hides the base interface of the same name, so inside this class the name means the colour
    /// receiver, while the base Lerp still serves the general one.
    /// </summary>
    public new interface IInterface
    {
        void Color(Color color);
    }

    public Gradient color = new();

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        if (!target.IsAlive())
            return;
        var value = color.Evaluate(frame.value.ToFloat());
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
        {
            receiver.Color(value);
        }
        else if (TryGraphicColor(target, value))
        {
        }
        else if (target.ExtTryGetComponent<Renderer>(out var renderer))
        {
            // Only the first of the two properties that the material has is written. A renderer
            // with neither still ends the search, so the mesh filter is not tried.
            var material = renderer.Material;
            if (material.ExtHasProperty(ShaderType.MaterialMainColor))
                material!.SetColor(ShaderType.MaterialMainColor, value);
            else if (material.ExtHasProperty(ShaderType.RichTextFaceColor))
                material!.SetColor(ShaderType.RichTextFaceColor, value);
        }
        else if (target.ExtTryGetComponent<MeshFilter>(out var filter))
        {
            filter.ExtColor(value);
        }
    }

    // An image or text of the interface takes the colour as its own.
    static bool TryGraphicColor(Component target, Color value)
    {
        if (!target.ExtTryGetComponent<Graphic>(out var graphic))
            return false;
        graphic.Color = value;
        return true;
    }

    protected override bool HasContent(out string missing)
    {
        if (color == null)
        {
            missing = nameof(color);
            return false;
        }
        return base.HasContent(out missing);
    }
}
