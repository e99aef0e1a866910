namespace Platform.Ui.Immediate;

/// <summary>Something that draws in the immediate-mode pass, after the frame's rendering, on top of everything.</summary>
public interface IGuiLayer
{
    /// <summary>
    /// While true the layer is a modal overlay: from the next input phase on, the frame's touches and mouse buttons
    /// go to the GUI only and the game's input sees none.
    /// </summary>
    bool IsModal { get; }

    void OnGUI();
}
