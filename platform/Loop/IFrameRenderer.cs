namespace Platform.Loop;

/// <summary>Draws the loaded scenes in the render phase of each frame.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
