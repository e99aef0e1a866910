/*
 * Checks that a particle effect on a button plays only while an accepted press is held. The
 * constructor builds a launcher, a canvas and one object carrying the button, the effect and the
 * adapter between them; the tests then send pointer events, let frames pass and ask the effect for
 * its state.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Feedback;

public sealed class GUIEffectButtonTests : EngineTest
{
    readonly GUIButton button;
    readonly GUIEffectParticleSystem effect;
    readonly PointerEventData pointer = new(0, PointerButton.Left);

    public GUIEffectButtonTests()
    {
        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Sparkle");
        // Kept inactive while it is put together, so its components are enabled only when all of
        // them and their settings are in place.
        o.SetActive(false);
        o.AddComponent<RectTransform>().SetParent(canvas.Transform, false);
        o.AddComponent<CanvasRenderer>();
        var glints = new SceneObject("Glints");
        glints.Transform.SetParent(o.Transform, false);
        var system = glints.AddComponent<ParticleSystem>();
        (system.Main.Duration, system.Main.StartLifetime, system.Main.PlayOnAwake) = (1f, 5f, false);
        // At 30 a second, ten frames emit about five particles. Each lives for 5 seconds, so if
        // none is alive right after the release, they were cleared and did not just run out.
        system.Emission.RateOverTime = 30f;
        glints.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(BuiltinShaders.UnlitTransparent) { Name = "Glint" };
        effect = o.AddComponent<GUIEffectParticleSystem>();
        effect.playOnAwake = false;
        effect.OnEditorBeforeSerialize();
        button = o.AddComponent<GUIButton>();
        o.AddComponent<GUIEffectButton>();
        o.SetActive(true);
        Frame();
    }

    [Fact]
    public void The_effect_plays_while_the_button_is_held_and_is_stopped_and_cleared_on_release()
    {
        button.OnPointerDown(pointer);
        Frames(10);
        // Taken before the release, which changes both answers.
        var held = (effect.IsPlaying(), effect.IsAlive());
        button.OnPointerUp(pointer);
        button.OnPointerClick(pointer);

        Assert.Equal((true, true), held);
        Assert.False(effect.IsPlaying());
        Assert.False(effect.IsAlive());
        Assert.Equal(0, effect.CanvasRenderer!.MaterialCount);
    }

    [Fact]
    public void A_refused_press_shows_nothing()
    {
        button.Interact = false;

        button.OnPointerDown(pointer);
        // The same ten frames that show particles in an accepted press, so an effect started by
        // mistake would be seen.
        Frames(10);

        Assert.False(effect.IsPlaying());
        Assert.False(effect.IsAlive());
    }
}
