/*
 * Checks the backdrop blur effects and the popup curves against the resources in the repository's
 * game folder. The constructor points the static resource root there and puts a recording renderer
 * into the engine, so a test can count the copies an effect makes and read their shader values.
 * Dispose clears the loaded resources and the root again, since both outlive the test.
 */
using Durnavell.Postprocess;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Rendering;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Postprocess;

public sealed class BackdropEffectAssetsTests : IDisposable
{
    readonly Engine engine = new();
    readonly RecordingRenderer recorder = new();

    public BackdropEffectAssetsTests()
    {
        engine.Renderer = recorder;
        // Resources loaded earlier are dropped before the root moves, so a load here cannot be
        // answered by one from another root.
        Resources.DestroyAll();
        Resources.Root = Path.Combine(Repository(), "game", "Resources");
    }

    public void Dispose()
    {
        Resources.DestroyAll();
        Resources.Root = null!;
    }

    static string Repository()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file; Parent is null at the top, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(true, "KawaseBlur", 7)]
    [InlineData(false, "DualBlur", 5)]
    public void The_blur_effects_blur_through_their_materials(bool kawase, string identity, int copies)
    {
        CameraEffectMaterial effect = kawase ? BackdropEffects.Kawase() : BackdropEffects.Dual();
        Assert.Equal(identity, effect.Identity.Name);
        Assert.Same(BuiltinShaders.Blur, effect.EffectMaterial!.Shader);

        // The blend is set before Process, because the first recorded copy is expected to carry it
        // already.
        effect.Lerp(0.5f);
        effect.Process(new RenderTexture(64, 32), new RenderTexture(64, 32));

        Assert.Equal(copies, recorder.Blits.Count);
        Assert.Equal(0.5f, recorder.Blits[0].Floats[BuiltinShaders.BlendName]);
    }

    [Fact]
    public void The_popup_curves_enable_the_backdrop_as_it_shows_and_leave_it_off_once_hidden()
    {
        var show = Resources.Load<PostprocessCurve>("Curves/PopupBackdropShow")!;
        var hide = Resources.Load<PostprocessCurve>("Curves/PopupBackdropHide")!;

        Assert.Equal((PostprocessCurve.Behaviour.Enable, PostprocessCurve.Behaviour.Disable), (show.onBegin, show.onEnd));
        Assert.Equal((PostprocessCurve.Behaviour.Disable, PostprocessCurve.Behaviour.Disable), (hide.onBegin, hide.onEnd));
        // Both curves must name the same effect, or hiding a popup would switch off something
        // other than what showing it switched on.
        Assert.Equal(CameraEffectKawaseBlur.KawaseBlur, show.effectKey);
        Assert.Equal(show.effectKey, hide.effectKey);
    }
}
