using Platform.Assets;

namespace Platform.Animation;

/// <summary>
/// The data of an animator: parameters with defaults and layers of state machines. Authored by hand as a JSON
/// data asset; states name their clips by asset reference and their transitions name states and parameters.
/// </summary>
/// <remarks>
/// Enums are numbers in the JSON (parameter type: 0 bool, 1 int, 2 float, 3 trigger; condition mode: 0 if,
/// 1 if-not, 2 greater, 3 less, 4 equals, 5 not-equal). A state behaviour names its class:
/// <code>
/// {"$type": "Platform.Animation.AnimatorController, Platform",
///  "parameters": [{"name": "Bob", "type": 0}],
///  "layers": [{"name": "Base", "entryState": "Rest", "states": [
///    {"name": "Rest", "clip": {"$ref": "Animation/Rest"},
///     "transitions": [{"destination": "Bob", "duration": 0.2, "conditions": [{"mode": 0, "parameter": "Bob"}]}]},
///    {"name": "Bob", "clip": {"$ref": "Animation/Bob"},
///     "behaviours": [{"$type": "Game.BobSound, Durnavell", "volume": 0.5}]}]}]}
/// </code>
/// </remarks>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorControllerParameter> parameters = [];
    public List<AnimatorControllerLayer> layers = [];

    [NonSerialized] ControllerPlan? plan;

    /// <summary>The resolved form every animator of this controller plays, made on first use.</summary>
    internal ControllerPlan Plan => plan ??= new ControllerPlan(this);
}
