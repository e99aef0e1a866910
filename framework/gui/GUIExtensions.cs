using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>The one way the interface switches an element on or off: inside the toolkit's layout and mask holds.</summary>
public static class GUIExtensions
{
    public static void GuiSetActive(this GUIBehaviour? guiBehaviour, bool isActive)
    {
        if (guiBehaviour.IsAlive())
            guiBehaviour!.RectTransform.GuiSetActive(isActive);
    }

    /// <summary>
    /// Switches the element's object, only when its own state differs; the subtree's layout and mask work is
    /// collected meanwhile and replayed once after, mask notifications first.
    /// </summary>
    public static void GuiSetActive(this RectTransform? rectTransform, bool isActive)
    {
        if (!rectTransform.IsAlive())
            return;
        // Static actions with the element as state: switching allocates nothing, so pooled lists can refill freely.
        LayoutRebuilderExtension.HoldRebuildThenMarkRebuild((rectTransform, isActive),
            static s => MaskUtilitiesExtension.HoldNotifyThenStateNotify(s, static t => t.rectTransform.ExtSetActive(t.isActive)));
    }
}
