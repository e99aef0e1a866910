using Platform.Objects;

namespace Lanternmoth.Engine;

public static class BehaviourExtension
{
    /// <summary>Enabled and on an object active in the hierarchy; false for a dead behaviour.</summary>
    public static bool ExtIsActiveAndEnabled(this Behaviour? behaviour) => behaviour.IsAlive() && behaviour.IsActiveAndEnabled;
}
