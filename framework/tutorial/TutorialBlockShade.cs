using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Lifts elements above the shade and shows or hides the shade itself.</summary>
public sealed class TutorialBlockShade : TutorialBlock<TutorialBlockShade>
{
    const string KeyBool = "bool";
    const string KeyElement = "element";

    // Shorter than every other action's object key; the sheets are authored with it.
    const string KeyObject = "opt_element_obj";

    public override void Actions(IDictionary<string, Action<Tutorial.ITutorialStep>> actions)
    {
        actions.Add("IsActiveBacklight", IsActiveBacklight);
        actions.Add("IsActiveBackground", IsActiveBackground);
    }

    void IsActiveBacklight(Tutorial.ITutorialStep step)
    {
        var element = step[KeyElement];
        if (layer == null || element.Length == 0 || !step[KeyBool].ExtTryToBool(out var active)
            || !layer.FindCurrent(element, step[KeyObject], out var found) || !found.IsAlive())
        {
            Skip(step);
            return;
        }
        layer.BacklightElement(found, active);
        Next(step);
    }

    void IsActiveBackground(Tutorial.ITutorialStep step)
    {
        if (layer == null || !step[KeyBool].ExtTryToBool(out var active))
        {
            Skip(step);
            return;
        }
        layer.Background.GuiSetActive(active);
        Next(step);
    }
}
