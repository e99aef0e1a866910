namespace Platform.Rendering;

/// <summary>
/// Where in a camera's drawing a command buffer runs. Cameras here draw in one pass, so every event runs right after
/// the camera has drawn, in the order of this list and then in the order buffers were added.
/// </summary>
public enum CameraEvent
{
    BeforeForwardOpaque,
    AfterForwardOpaque,
    BeforeSkybox,
    AfterSkybox,
    BeforeForwardAlpha,
    AfterForwardAlpha,
    BeforeImageEffects,
    AfterImageEffects,
    AfterEverything,
}
