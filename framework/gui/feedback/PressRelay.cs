using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Hears one button's or one scroll list's six press twins while switched on and hands each to the feedback of
/// the same kind, with the button, resp. the pressed item, as the element.
/// </summary>
public sealed class PressRelay
{
    readonly IPressFeedback feedback;
    // Made once, so switching on and off finds the same handlers to remove.
    readonly Action<GUIScrollItem> itemDown, itemUp, itemClick, itemNonDown, itemNonUp, itemNonClick;
    readonly Action<PointerEventData> down, up, click, nonDown, nonUp, nonClick;
    GUIButton? button;
    GUIScroll? scroll;

    public PressRelay(IPressFeedback feedback)
    {
        this.feedback = feedback;
        (itemDown, itemUp, itemClick) = (feedback.ObjectOnDown, feedback.ObjectOnUp, feedback.ObjectOnClick);
        (itemNonDown, itemNonUp, itemNonClick) = (feedback.ObjectNonDown, feedback.ObjectNonUp, feedback.ObjectNonClick);
        (down, up, click, nonDown, nonUp, nonClick) = (Down, Up, Click, NonDown, NonUp, NonClick);
    }

    public void On(GUIButton? watched)
    {
        Off();
        button = watched;
        button?.Watch(true, down, up, click, nonDown, nonUp, nonClick);
    }

    public void On(GUIScroll? watched)
    {
        Off();
        scroll = watched;
        scroll?.Watch(true, itemDown, itemUp, itemClick, itemNonDown, itemNonUp, itemNonClick);
    }

    public void Off()
    {
        button?.Watch(false, down, up, click, nonDown, nonUp, nonClick);
        scroll?.Watch(false, itemDown, itemUp, itemClick, itemNonDown, itemNonUp, itemNonClick);
        (button, scroll) = (null, null);
    }

    void Down(PointerEventData _) => feedback.ObjectOnDown(button!);

    void Up(PointerEventData _) => feedback.ObjectOnUp(button!);

    void Click(PointerEventData _) => feedback.ObjectOnClick(button!);

    void NonDown(PointerEventData _) => feedback.ObjectNonDown(button!);

    void NonUp(PointerEventData _) => feedback.ObjectNonUp(button!);

    void NonClick(PointerEventData _) => feedback.ObjectNonClick(button!);
}
