namespace Platform.Loop;

/// <summary>Draws the loaded scenes in the render phase of each frame.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);

    /// <summary>How many draw calls the cameras sent in the last frame, for diagnostics.</summary>
    int DrawCalls => 0;
}
