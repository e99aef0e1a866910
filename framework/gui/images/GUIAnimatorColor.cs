using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Lets an animation drive the colour of a text or an image: the animation writes <see cref="color"/>.</summary>
public class GUIAnimatorColor : Behaviour
{
    /// <summary>The object whose text or image is coloured; this one when absent.</summary>
    public Transform? target;
    public Color color = Color.White;

    Transform? cachedTarget;

    public Transform Target
    {
        get
        {
            if (!cachedTarget.IsAlive())
                cachedTarget = target.IsAlive() ? target : Transform;
            return cachedTarget;
        }
    }

    public void SetColor(Color value) => TrySetColor(value);

    /// <summary>Colours the target's text (every vertex), else its image; false, with a warning, when it has neither.</summary>
    public bool TrySetColor(Color value)
    {
        var owner = Target.SceneObject;
        if (owner.GetComponent<GUIText>() is { } text)
        {
            text.VertexColor(value, GUIText.ElementType.Any);
            return true;
        }
        if (owner.GetComponent<GUIImage>() is { } image)
        {
            image.Color = GUIImage.ToColor32(value);
            return true;
        }
        DebugLog.Warning(nameof(GUIAnimatorColor), "Not found color component int target<" + owner.Name + ">");
        return false;
    }

    protected override void OnDidApplyAnimationProperties() => TrySetColor(color);
}
