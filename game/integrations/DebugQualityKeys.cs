/*
 * Each frame, turns a press of a number key into a preset flag set on the shared quality object,
 * keeping no state here.
 */
using Lanternmoth.Engine;
using Platform.Input;
using Platform.Objects;

namespace Durnavell.Integrations;

/// <summary>Debug mode: 1, 2 and 3 apply the High, Medium and Low graphics presets (and store them).</summary>
public sealed class DebugQualityKeys : Behaviour
{
    public const KeyCode High = KeyCode.Alpha1;
    public const KeyCode Medium = KeyCode.Alpha2;
    public const KeyCode Low = KeyCode.Alpha3;

    protected override void Update()
    {
        var input = InputState.Current;
        // With no quality instance yet, a press in this frame is lost, not queued.
        if (QualityGlobal.Instance is not { } quality)
            return;
        // At most one preset is set per frame: if 1 and 3 go down together, High wins.
        if (input.GetKeyDown(High))
            quality.IsPresetHigh = true;
        else if (input.GetKeyDown(Medium))
            quality.IsPresetMedium = true;
        else if (input.GetKeyDown(Low))
            quality.IsPresetLow = true;
    }
}
