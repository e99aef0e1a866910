using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The four states of an animated window and the guard both window kinds share: a move asked for while the window
/// already moves the same way waits for it, and a move the other way reverses it and drops the callbacks waiting
/// for the first.
/// </summary>
internal sealed class GUIWindowMotion(string kind)
{
    ValueAction shows;
    ValueAction hides;

    public bool isEnable;
    public bool isOpen;
    public bool inShowing;
    public bool inHiding;

    public bool InTransition => inShowing || inHiding;

    public void Show(Behaviour window, Action<Action?> run, Action? callback)
    {
        if (isOpen && !inShowing)
        {
            if (inHiding)
                DebugLog.Warning(window, "Check logic, " + kind + " in hiding " + window.SceneObject.Name);
            callback?.Invoke();
        }
        else if (inShowing)
        {
            shows += callback;
        }
        else
        {
            inShowing = true;
            inHiding = false;
            // Callbacks of an earlier show that was reversed are dropped here.
            shows = callback;
            run(() =>
            {
                inShowing = false;
                shows.Invoke();
            });
        }
    }

    public void Hide(Behaviour window, Action<Action?> run, Action? callback)
    {
        if (isEnable && !inHiding)
        {
            inShowing = false;
            inHiding = true;
            hides = callback;
            run(() =>
            {
                inHiding = false;
                hides.Invoke();
            });
        }
        else if (inHiding)
        {
            hides += callback;
        }
        else
        {
            if (inShowing)
                DebugLog.Warning(window, "Check logic, " + kind + " in showing " + window.SceneObject.Name);
            callback?.Invoke();
        }
    }
}
