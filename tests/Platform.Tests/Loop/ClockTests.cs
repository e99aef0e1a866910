/*
 * Pins a manual clock's start and checks that Device.UtcNow reports it, then advances by exactly
 * the time passed to Engine.Step.
 */
using Platform.App;
using Platform.Loop;

namespace Platform.Tests.Loop;

public class ClockTests
{
    [Fact]
    public void A_pinned_manual_clock_is_the_device_wall_clock_and_moves_only_with_the_frames()
    {
        var start = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        _ = new Engine(new ManualClock { UtcStart = start });
        Assert.Equal(start, Device.UtcNow());
        Engine.Current.Step(0.5f);
        Assert.Equal(start.AddSeconds(0.5), Device.UtcNow());
    }
}
