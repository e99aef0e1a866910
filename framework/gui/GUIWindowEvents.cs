namespace Lanternmoth.Engine;

/// <summary>
/// The handlers of the eight show and hide events that the screen and popup layers both declare, kept by the
/// running engine; each layer keeps its own.
/// </summary>
internal class GUIWindowEvents<TWindow>
{
    public readonly HandlerList<Action<TWindow>> OnPrepareShow = new();
    public readonly HandlerList<Action<TWindow>> OnWillShow = new();
    public readonly HandlerList<Action<TWindow>> OnDidShow = new();
    public readonly HandlerList<Action<TWindow>> OnDisposeShow = new();
    public readonly HandlerList<Action<TWindow>> OnPrepareHide = new();
    public readonly HandlerList<Action<TWindow>> OnWillHide = new();
    public readonly HandlerList<Action<TWindow>> OnDidHide = new();
    public readonly HandlerList<Action<TWindow>> OnDisposeHide = new();
}
