using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// For whatever writes animated values straight into components' fields (an animator, a curve): afterwards it
/// tells the object's components, so graphics, groups and layouts mark what changed and show it this frame.
/// </summary>
public static class AnimatedProperties
{
    public static void Applied(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.ActiveInHierarchy)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true, Destroyed: false } behaviour)
            {
                try
                {
                    behaviour.CallOnDidApplyAnimationProperties();
                }
                catch (Exception e)
                {
                    Loop.Engine.ReportException(e, behaviour);
                }
            }
        }
    }
}
