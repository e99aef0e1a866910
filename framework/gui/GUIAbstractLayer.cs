namespace Lanternmoth.Engine;

/// <summary>Typed static access to the registered layer of class <typeparamref name="T"/>.</summary>
public abstract class GUIAbstractLayer<T> : GUILauncher.GUIAbstractLayer where T : GUIAbstractLayer<T>
{
    public static T? Layer() => Layer<T>();

    public static bool TryLayer(out T? result) => TryLayer<T>(out result);

    /// <summary>The registered layer's show; without one, calls back at once so chains go on.</summary>
    public static void GuiShow(Action? callback) => GuiShow<T>(callback);

    /// <summary>The registered layer's hide; without one, calls back at once so chains go on.</summary>
    public static void GuiHide(Action? callback) => GuiHide<T>(callback);
}
