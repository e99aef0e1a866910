/*
 * Overrides static clocks, settings and the host context under one engine, then builds a second
 * engine and checks that none of them carried over.
 */
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Platform.Assets;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class EngineOwnedStateTests
{
    [Fact]
    public void What_one_engine_was_given_a_new_engine_starts_without()
    {
        using var first = new FrameEngine();
        ProfileManager.RealTime = static () => 5.0;
        PushGlobalDesktop.UtcNow = static () => DateTime.UnixEpoch;
        SettingsManager.globalSettings = DataAsset.CreateInstance<SheetGlobal>();
        StaticAsync.HostContext = new SynchronizationContext();
        DateUtils.UtcSync = DateTime.UnixEpoch;
        var vibrate = VibrateNative.NativeManager;
        // A frame runs before the checks, to show that the values outlast a step of the engine
        // they were set under.
        first.Step(1f / 60f);
        Assert.Equal(5.0, ProfileManager.RealTime());
        Assert.Equal(1970, DateUtils.UtcNow.Year);

        // The first engine is not yet disposed, so it is the construction of the second that
        // replaces the state.
        using var second = new FrameEngine();
        Assert.NotEqual(5.0, ProfileManager.RealTime());
        Assert.NotEqual(DateTime.UnixEpoch, PushGlobalDesktop.UtcNow());
        Assert.Null(SettingsManager.globalSettings);
        Assert.Null(StaticAsync.HostContext);
        Assert.NotEqual(1970, DateUtils.UtcNow.Year);
        Assert.NotSame(vibrate, VibrateNative.NativeManager);
    }
}
