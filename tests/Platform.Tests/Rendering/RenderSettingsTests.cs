/*
 * Takes the static RenderSettings through flat ambient, hemisphere ambient and a reset within one
 * test, and resets again in the finally block so that a failed assertion leaves no changed
 * settings for later tests.
 */
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void Flat_ambient_lights_up_and_down_faces_alike_and_hemisphere_ambient_parts_them()
    {
        var flat = Light.AmbientLight;
        try
        {
            RenderSettings.AmbientSkyColor = new Color(0.6f, 0.7f, 0.8f);
            RenderSettings.AmbientGroundColor = new Color(0.4f, 0.3f, 0.2f);
            // Flat mode ignores the sky and ground colours just set and gives Light.AmbientLight
            // for both halves.
            Assert.Equal((flat, flat), RenderSettings.Ambient);

            RenderSettings.AmbientMode = AmbientMode.Hemisphere;
            Assert.Equal((new Color(0.6f, 0.7f, 0.8f), new Color(0.4f, 0.3f, 0.2f)), RenderSettings.Ambient);

            RenderSettings.Fog = true;
            RenderSettings.Reset();
            Assert.Equal((AmbientMode.Flat, false), (RenderSettings.AmbientMode, RenderSettings.Fog));
        }
        finally
        {
            RenderSettings.Reset();
        }
    }
}
