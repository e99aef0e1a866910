using Platform.Loop;

namespace Platform.Rendering;

/// <summary>
/// A frame renderer without a window: it works out what each camera would draw, in order, and keeps it, runs each
/// camera's command buffers right after it, and lists every copy of the current frame.
/// </summary>
public sealed class RecordingRenderer : IFrameRenderer, IBlitDevice
{
    readonly FrameDrawList drawList = new();
    readonly List<RecordedBlit> blits = [];
    int camerasDrawn;

    public int FramesRendered { get; private set; }

    /// <summary>The last frame's draws: one per listed call, as nothing here is drawn instanced.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>What the last frame drew, camera by camera.</summary>
    public FrameDrawList LastFrame => drawList;

    /// <summary>The last frame's draws of all cameras, in order.</summary>
    public IEnumerable<DrawCall> Calls
    {
        get
        {
            for (var i = 0; i < drawList.CameraCount; i++)
            {
                foreach (var call in drawList[i].Calls)
                    yield return call;
            }
        }
    }

    /// <summary>The copies made in the current frame so far, in order (earlier frames' are dropped when it renders).</summary>
    public IReadOnlyList<RecordedBlit> Blits => blits;

    public void Render(Engine engine)
    {
        var frame = engine.FrameCount;
        var kept = 0;
        for (var i = 0; i < blits.Count; i++)
        {
            if (blits[i].Frame == frame)
                blits[kept++] = blits[i];
        }
        blits.RemoveRange(kept, blits.Count - kept);

        drawList.Build(engine);
        DrawCalls = 0;
        for (var i = 0; i < drawList.CameraCount; i++)
            DrawCalls += drawList[i].Calls.Count;
        for (camerasDrawn = 0; camerasDrawn < drawList.CameraCount;)
        {
            var camera = drawList[camerasDrawn].Camera;
            camerasDrawn++;
            camera.RunCommandBuffers(this);
            Camera.RaiseAfterRender(camera);
        }
        camerasDrawn = 0;
        RenderTexture.ReleaseIdleTemporaries(frame);
        FramesRendered++;
    }

    void IBlitDevice.Blit(in BlitCommand command) =>
        blits.Add(RecordedBlit.Of(command, Engine.Current.FrameCount, camerasDrawn));
}
