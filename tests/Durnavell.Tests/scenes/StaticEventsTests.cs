using System.Reflection;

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
            Assert.True(StaticEventHandlers.Holder(e) != null, e.DeclaringType + "." + e.Name + " has no engine-owned handlers");
            Assert.Null(e.DeclaringType!.GetField(e.Name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public));
        });
    }

    [Fact]
    public void An_engine_that_ran_the_game_leaves_no_handler_once_disposed_and_a_fresh_engine_has_none()
    {
        // The game's objects were still listening when it quit: what a forgotten unsubscription would carry on.
        Assert.NotEmpty(run.HandlersAtQuit);
        Assert.True(run.DisposedEngineLetGo);
        Assert.Empty(run.HandlersAfterDispose);
    }

    [Fact]
    public void The_lobby_and_a_popup_of_a_stored_player_leave_no_handler_once_the_engine_is_disposed()
    {
        Assert.All(run.Seeded, seeded =>
        {
            Assert.True(seeded.Shown, seeded.Name + " was not showing");
            Assert.Empty(seeded.AfterDispose);
        });
    }
}
