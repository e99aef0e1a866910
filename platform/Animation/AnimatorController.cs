using Platform.Assets;

namespace Platform.Animation;

/// <summary>
/// The data of an animator: parameters with defaults and layers of state machines. Authored by hand as a JSON
/// data asset; states name their clips by asset reference and their transitions name states and parameters.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorControllerParameter> parameters = [];
    public List<AnimatorControllerLayer> layers = [];

    [NonSerialized] ControllerPlan? plan;

    /// <summary>The resolved form every animator of this controller plays, made on first use.</summary>
    internal ControllerPlan Plan => plan ??= new ControllerPlan(this);
}
