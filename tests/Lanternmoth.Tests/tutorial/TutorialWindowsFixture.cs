/*
 * Builds the scene that tutorial tests run against: three window layers beside the tutorial layer,
 * filled with small windows of one fixed shape. The constructors run from the base down, so the
 * layers are awake and started before a derived test begins. TutorialWindowsTest leaves the import
 * of rows to Register; TutorialBlocksTest also wakes the tutorial layer with chosen blocks, and
 * its Run registers the windows and then starts the tutorial.
 */
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui;
using TutorialEngine = Lanternmoth.Engine.Tutorial;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>
/// The window classes are empty because their names do the work: each names its scene object and is
/// its key in the windows dictionary.
/// </summary>
public sealed class ScreenOne : GUIScreenLayer.GUIAbstractScreen<ScreenOne>;

public sealed class ScreenTwo : GUIScreenLayer.GUIAbstractScreen<ScreenTwo>;

public sealed class PopupOne : GUIPopupLayer.GUIAbstractPopup<PopupOne>;

public sealed class PopupTwo : GUIPopupLayer.GUIAbstractPopup<PopupTwo>;

public sealed class HudOne : GUIHudLayer.GUIAbstractHud<HudOne>;

/// <summary>
/// The tutorial layer beside a screen, a popup and a HUD layer whose windows are named after their classes. Every
/// window holds Root/Panel/PlayButton (a button), Root/Panel/Label and Side.
/// </summary>
public abstract class TutorialWindowsTest : TutorialLayerTest
{
    protected readonly GUIScreenLayer screens;
    protected readonly GUIPopupLayer popups;
    protected readonly GUIHudLayer huds;
    protected readonly Dictionary<string, GUIBehaviour> windows = [];

    protected TutorialWindowsTest()
    {
        screens = Layer<GUIScreenLayer>();
        popups = Layer<GUIPopupLayer>();
        huds = Layer<GUIHudLayer>();
        Window<ScreenOne>(screens);
        Window<ScreenTwo>(screens);
        Window<PopupOne>(popups);
        Window<PopupTwo>(popups);
        Window<HudOne>(huds);
        // The windows are parented by now, so the layers wake with their children in place.
        foreach (var layer in new GUILauncher.GUIAbstractLayer[] { screens, popups, huds })
        {
            layer.AwakeLayer();
            layer.StartLayer();
        }
        // Drops what the setup journaled, so a test reads just its own entries.
        Journal.Clear();
    }

    static T Layer<T>() where T : GUILauncher.GUIAbstractLayer, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<T>();
    }

    void Window<T>(GUILauncher.GUIAbstractLayer parent) where T : GUIBehaviour, new()
    {
        var window = new SceneObject(typeof(T).Name).AddComponent<RectTransform>();
        window.SetParent(parent.Transform, false);
        var root = Child("Root", window);
        var panel = Child("Panel", root);
        Child("PlayButton", panel).SceneObject.AddComponent<GUIButton>();
        Child("Label", panel);
        Child("Side", window);
        // The component goes on last, when the children it may look for exist.
        windows[typeof(T).Name] = window.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// The path starts below the window, as in "Root/Panel/PlayButton". An unknown window name
    /// throws from the dictionary.
    /// </summary>
    protected Transform Element(string window, string path) => windows[window].Transform.Find(path)!;

    /// <summary>Imports the window rows and registers the windows, as the launch does.</summary>
    protected void Register(string gui, string newbie = "")
    {
        // The rows must be imported before the layer registers elements from them.
        Rows(newbie, gui: gui);
        layer.RegisterElements();
    }

    public override void Dispose()
    {
        foreach (var layer in new GUILauncher.GUIAbstractLayer[] { huds, popups, screens })
        {
            // A test may have destroyed or replaced a layer already, so it is destroyed here only
            // if the registry still holds this very instance under its name.
            if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(layer.Name, out var registered) && ReferenceEquals(registered, layer))
                layer.DestroyLayer();
        }
        base.Dispose();
    }
}

/// <summary>The windows with chosen real blocks behind the recording one, and a profile to start the tutorial for.</summary>
public abstract class TutorialBlocksTest : TutorialWindowsTest
{
    private protected readonly TutorialProfile profile = new();

    protected TutorialBlocksTest(params Func<TutorialEngine.ITutorialLayer, TutorialBlock>[] real)
    {
        // The override lasts only for the using statement, so AwakeLayer has to run inside it to
        // get these blocks. The recording block comes first, ahead of the real ones.
        using (TutorialEngine.OverrideBlocks([RecordingBlock.Factory(Journal), .. real]))
            layer.AwakeLayer();
        Journal.Clear();
    }

    /// <summary>
    /// Returns a factory, not a block: every call makes a new T and hands it the layer before
    /// anyone uses it.
    /// </summary>
    protected static Func<TutorialEngine.ITutorialLayer, TutorialBlock> Real<T>() where T : TutorialBlock, new() => layer =>
    {
        var block = new T();
        block.Layer(layer);
        return block;
    };

    protected void Run(string steps, string gui = "")
    {
        // Registration comes first, so the steps and windows are known when the tutorial starts.
        Register(gui, steps);
        GUITutorialLayer.StartTutorial(profile);
    }
}
