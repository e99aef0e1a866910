/*
 * Checks that static events keep their handlers in the engine and that runs of the game leave none
 * behind. StaticEventHandlers finds the events by reflection and counts their handlers. Two tests
 * check that walk and the way events are stored; the other two read the counts GameRun took at
 * quit and after disposal.
 */
using System.Reflection;
using Lanternmoth.Engine;
using Platform.Events;
using Platform.Loop;

namespace Durnavell.Tests.Scenes;

[Collection(nameof(GameRun))]
public sealed class StaticEventsTests(GameRun run)
{
    [Fact]
    public void Every_static_event_keeps_its_handlers_in_the_engine_and_none_in_the_process()
    {
        Assert.NotEmpty(StaticEventHandlers.All);
        Assert.All(StaticEventHandlers.All, e =>
        {
            var holder = StaticEventHandlers.Holder(e);
            Assert.True(holder != null, e.DeclaringType + "." + e.Name + " has no engine-owned handlers");
            // A plain delegate field would copy its invocation list at every add and remove.
            Assert.Equal(typeof(HandlerList<>).MakeGenericType(e.EventHandlerType!), holder!.FieldType);
            // C# backs an event that has no add and remove of its own with a static field of the
            // same name; null here means there is no such process-wide field.
            Assert.Null(e.DeclaringType!.GetField(e.Name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public));
        });
    }

    [Fact]
    public void The_walk_counts_the_handlers_an_engine_holds_the_shared_window_events_included()
    {
        // Else the walks below would find nothing left because they could see nothing at all.
        using var engine = new Engine();
        Action<GUIPopupLayer.GUIAbstractPopup> shown = _ => { };
        Action tapped = () => { };
        GUIPopupLayer.OnDidShow += shown;
        // The same delegate added twice counts as two, hence the 2 expected below and the two
        // removals.
        GUIPopupLayer.OnDidShow += shown;
        TouchGlobal.OnMoveUp += tapped;

        // Counted while subscribed but asserted after the removals, so a failed assertion leaves
        // no handler behind.
        var found = StaticEventHandlers.Count(engine);
        GUIPopupLayer.OnDidShow -= shown;
        GUIPopupLayer.OnDidShow -= shown;
        TouchGlobal.OnMoveUp -= tapped;

        Assert.Equal(new Dictionary<string, int> { ["GUIPopupLayer.OnDidShow"] = 2, ["TouchGlobal.OnMoveUp"] = 1 }, found);
        Assert.Empty(StaticEventHandlers.Count(engine));
    }

    [Fact]
    public void An_engine_that_ran_the_game_holds_no_handler_once_its_scenes_are_gone_nor_once_disposed()
    {
        // A handler left at quit is a forgotten unsubscription, which a scene load would carry on.
        Assert.Empty(run.HandlersAtQuit);
        Assert.True(run.DisposedEngineLetGo);
        Assert.Empty(run.HandlersAfterDispose);
    }

    [Fact]
    public void The_lobby_and_a_popup_of_a_stored_player_leave_no_handler_at_quit_nor_once_disposed()
    {
        Assert.All(run.Seeded, seeded =>
        {
            // Checked first, since an empty count would say little about a screen that never
            // showed.
            Assert.True(seeded.Shown, seeded.Name + " was not showing");
            Assert.Empty(seeded.AtQuit);
            Assert.Empty(seeded.AfterDispose);
        });
    }
}
