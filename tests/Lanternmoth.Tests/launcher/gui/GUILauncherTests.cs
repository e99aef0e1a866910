/*
 * Tests the interface launcher: registration of layers by name, their start and stop along with
 * the game, show and hide calls, and the frame events. LoadInterface builds a scene with a
 * GUILauncher root followed by one root per layer type, and a game scene is loaded separately when
 * a test needs a launch. NotingLayer writes its steps into the shared Journal, which the tests
 * compare with the expected order. The layer registry is static, so it is reached without going
 * through a launcher instance.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Game;
using Platform.Scenes;

namespace Lanternmoth.Tests.Launcher.Gui;

public class GUILauncherTests : LauncherTest
{
    /// <summary>
    /// Each lifecycle step runs the base first and then writes its note, so a step whose base
    /// raises leaves no note.
    /// </summary>
    public abstract class NotingLayer : GUILauncher.GUIAbstractLayer
    {
        public override void StartLayer()
        {
            base.StartLayer();
            Journal.Add("start " + Name);
        }

        public override void StopLayer()
        {
            base.StopLayer();
            Journal.Add("stop " + Name);
        }

        public override void DestroyLayer()
        {
            base.DestroyLayer();
            Journal.Add("destroy " + Name);
        }

        public override void Show(Action? callback)
        {
            // The callback runs inside the call and may be null, so callers see Show and Hide
            // finish at once.
            Journal.Add("show " + Name);
            callback?.Invoke();
        }

        public override void Hide(Action? callback)
        {
            Journal.Add("hide " + Name);
            callback?.Invoke();
        }
    }

    public sealed class LayerA : NotingLayer;

    public sealed class LayerB : NotingLayer;

    public sealed class LayerC : NotingLayer;

    public sealed class Unused : NotingLayer;

    /// <summary>
    /// Takes LayerA's name with a type of its own, which makes the clash one of names and not of
    /// types.
    /// </summary>
    public sealed class TwinA : NotingLayer
    {
        public override string Name => nameof(LayerA);
    }

    static Scene LoadInterface(params Type[] layers) =>
        Load("Interface", LoadSceneMode.Additive, [Root<GUILauncher>(), .. layers.Select(ManagerRoot)]);

    [Fact]
    public void Layers_start_when_the_game_launches_and_stop_and_go_in_reverse_when_it_stops()
    {
        LoadInterface(typeof(LayerA), typeof(LayerB), typeof(LayerC));
        // The registry keeps the order of the scene roots. Layers start in this order and are
        // stopped and destroyed in the reverse one.
        Assert.Equal(["LayerA", "LayerB", "LayerC"], GUILauncher.GUIAbstractLayer.Layers.Keys);
        LoadGame();
        FramesUntil(() => Launcher.IsLaunched);
        // Deactivating the game launcher sets off the whole shutdown. Stopping and destroying are
        // two passes: every layer is stopped before the first one is destroyed.
        Launcher.SceneObject.SetActive(false);

        // The test's own handlers were added first, so each event's note comes before the layers' steps.
        Assert.Equal(
            [
                "DidLaunch", "start LayerA", "start LayerB", "start LayerC",
                "WillStop", "stop LayerC", "stop LayerB", "stop LayerA",
                "DidStop", "destroy LayerC", "destroy LayerB", "destroy LayerA", "WillDestroy",
            ],
            Journal.SkipWhile(note => note != "DidLaunch").TakeWhile(note => note != "DidDestroy"));
        Assert.Empty(GUILauncher.GUIAbstractLayer.Layers);
    }

    [Fact]
    public void A_started_layer_is_not_started_again_when_another_game_launches()
    {
        LoadInterface(typeof(LayerA));
        LoadGame();
        FramesUntil(() => Launcher.IsLaunched);
        var first = Launcher.SceneObject;
        // A second game scene while the layer is still started: only the first launch starts it.
        GUILauncher.GUIAbstractLayer.Layers.Clear();
        Load("Game 2", LoadSceneMode.Additive, Root<GameLauncher>());
        // IsLaunched alone would already hold for the first launcher, so the second condition
        // waits for the new one to take its place.
        FramesUntil(() => Launcher.IsLaunched && Launcher.SceneObject != first);

        Assert.Single(Journal, "start LayerA");
    }

    [Fact]
    public void A_second_layer_under_one_name_raises_and_the_registration_stops_there()
    {
        // The order matters: TwinA raises in the middle, so LayerA before it is registered and
        // LayerB after it is not.
        LoadInterface(typeof(LayerA), typeof(TwinA), typeof(LayerB));

        Assert.IsType<ArgumentException>(Assert.Single(Errors));
        Assert.False(GUILauncher.Layer(nameof(LayerB), out _));
        Assert.True(GUILauncher.Layer(nameof(LayerA), out var layer));
        Assert.IsType<LayerA>(layer);
    }

    [Fact]
    public void Show_and_hide_reach_the_registered_layer_and_otherwise_call_back_at_once()
    {
        LoadInterface(typeof(LayerA));
        var calls = 0;
        GUILauncher.GUIAbstractLayer.GuiShow<LayerA>(() => calls++);
        GUILauncher.GUIAbstractLayer.GuiHide<LayerA>(() => calls++);
        GUILauncher.GUIAbstractLayer.GuiShow<Unused>(() => calls++);
        GUILauncher.GUIAbstractLayer.GuiHide<Unused>(null);

        // Three calls: show and hide through LayerA, and show for the unregistered Unused, which
        // calls back at once. The last call passes null to prove that a missing callback is
        // accepted there as well.
        Assert.Equal(3, calls);
        Assert.Equal(["show LayerA", "hide LayerA"], Journal.Where(note => note.StartsWith("show", StringComparison.Ordinal) || note.StartsWith("hide", StringComparison.Ordinal)));
        Assert.Same(GUILauncher.GUIAbstractLayer.Layer<LayerA>(), GUILauncher.GUIAbstractLayer.Layers[nameof(LayerA)]);
    }

    [Fact]
    public void The_five_frame_events_fire_in_phase_order_until_the_launcher_is_disabled()
    {
        var events = new List<string>();
        // The events are static and outlive a launcher, so On is given the removal along with the
        // subscription.
        On(h => GUILauncher.OnFixedUpdate += h, h => GUILauncher.OnFixedUpdate -= h, () => events.Add("fixed"));
        On(h => GUILauncher.OnUpdate += h, h => GUILauncher.OnUpdate -= h, () => events.Add("update"));
        On(h => GUILauncher.OnPostUpdate += h, h => GUILauncher.OnPostUpdate -= h, () => events.Add("post"));
        On(h => GUILauncher.OnLateUpdate += h, h => GUILauncher.OnLateUpdate -= h, () => events.Add("late"));
        On(h => GUILauncher.OnEndFrame += h, h => GUILauncher.OnEndFrame -= h, () => events.Add("end"));
        LoadInterface();
        // This first frame only gets the launcher running; its events are thrown away so that the
        // comparison starts from a clean list.
        Frame(fixedSteps: 1);
        events.Clear();

        // Two physics steps still fire the fixed event once; a frame without one has none.
        Frame(fixedSteps: 2);
        Frame(fixedSteps: 0);
        Assert.Equal(["fixed", "update", "post", "late", "end", "update", "post", "late", "end"], events);

        events.Clear();
        // Only the component is disabled here while its object stays active, and that alone has to
        // silence the events, the end-of-frame one included.
        GUILauncher.Launcher!.Enabled = false;
        Frame(fixedSteps: 1);
        Assert.Empty(events);
    }
}
