using Platform.Loop;

namespace Platform.Rendering;

/// <summary>A frame renderer without a window: it works out what each camera would draw, in order, and keeps it.</summary>
public sealed class RecordingRenderer : IFrameRenderer
{
    readonly FrameDrawList drawList = new();

    public int FramesRendered { get; private set; }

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

    public void Render(Engine engine)
    {
        drawList.Build(engine);
        for (var i = 0; i < drawList.CameraCount; i++)
            Camera.RaiseAfterRender(drawList[i].Camera);
        FramesRendered++;
    }
}
