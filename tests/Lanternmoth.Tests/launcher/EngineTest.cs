using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

/// <summary>A fresh engine per test, stepped at 60 frames a second, and a journal the test's own types write to.</summary>
public abstract class EngineTest
{
    protected EngineTest()
    {
        Engine = new FrameEngine();
        // Each test starts as the desktop does, with the desktop plug-in behind the native bridge.
        Integrations.Native.NativeSetup.Desktop();
    }

    protected FrameEngine Engine { get; }

    /// <summary>Cleared by each fixture as it starts; tests in this assembly run one at a time.</summary>
    protected static List<string> Journal { get; } = [];

    protected void Frame(int fixedSteps = 0) => Engine.Step(1f / 60f, fixedSteps);

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Steps frames until the condition holds; fails after a generous bound.</summary>
    protected void FramesUntil(Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++)
            Frame();
        Assert.True(condition(), "the condition never held");
    }
}
