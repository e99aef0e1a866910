using Platform.Routines;

namespace Platform.Scenes;

/// <summary>An asynchronous scene load or unload; it completes at the end of a frame.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(SceneDefinition? definition, Scene? target, LoadSceneMode mode, int readyFrame)
    {
        Definition = definition;
        Scene = target;
        Mode = mode;
        ReadyFrame = readyFrame;
    }

    internal SceneDefinition? Definition { get; }

    internal LoadSceneMode Mode { get; }

    internal int ReadyFrame { get; }

    internal bool IsLoad => Definition != null;

    /// <summary>The loaded scene once a load is done, or the scene being unloaded.</summary>
    public Scene? Scene { get; internal set; }

    internal void Finish() => Complete();

    internal void Prepared() => ReportProgress(0.9f);
}
