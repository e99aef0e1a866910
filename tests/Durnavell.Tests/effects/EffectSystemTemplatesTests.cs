/*
 * Instantiates the effect templates from resources and plays them on a stepped engine: particle
 * effects, the rising hint label and the tokens that fly along a path. Nothing moves unless Frames
 * is called, so each test alternates between starting an effect, stepping a known number of frames
 * and looking at its state.
 */
using System.Numerics;
using Durnavell.Effects;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Effects;

public sealed class EffectSystemTemplatesTests
{
    readonly Engine engine = new();

    /// <summary>
    /// A frame is a sixtieth of a second, so 30 frames make half a second of effect time.
    /// </summary>
    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            engine.Step(1f / 60f);
    }

    [Theory]
    [InlineData(EffectSystemTemplates.PlacementBurst, false)]
    [InlineData(EffectSystemTemplates.VictoryFireworks, true)]
    [InlineData(EffectSystemTemplates.ObtainSparkle, false)]
    public void Each_particle_effect_wakes_stopped_and_plays_its_template(string key, bool loops)
    {
        var effect = EngineObject.Instantiate(Resources.Load<SceneObject>(key)!).GetComponent<EffectParticleSystem>()!;
        Frames(2);
        Assert.False(effect.IsAlive());

        effect.Play();
        Frames(5);

        Assert.True(effect.IsAlive());
        Assert.NotNull(effect.rootSystem);
        Assert.Equal(loops, effect.rootSystem!.Main.Loop);
        Assert.True(effect.tempParticles.Length > 0);
    }

    [Fact]
    public void The_hint_system_shows_a_label_that_rises_and_goes_back_to_its_pool()
    {
        var hints = EngineObject.Instantiate(Resources.Load<SceneObject>(EffectSystemTemplates.HintSystem)!).GetComponent<EffectHintSystem>()!;
        Frames(1);
        // Counts the completion callback, so a second call for the same label would fail the test
        // as well.
        var done = 0;
        hints.Show("+7", _ => done++);
        Frames(1);
        var label = Assert.Single(hints.showHints);
        Assert.Equal("+7", label.Text);
        Frames(30);

        Assert.True(label.Transform.LocalPosition.Y > 0.2f);
        // With the 31 frames above this makes about a second and a half, by which time the label
        // must have finished and left showHints.
        Frames(60);
        Assert.Equal(1, done);
        Assert.Empty(hints.showHints);
    }

    [Fact]
    public void Flown_tokens_keep_to_the_straight_path_and_land_at_its_finish()
    {
        var tokens = EngineObject.Instantiate(Resources.Load<SceneObject>(EffectSystemTemplates.FlownTokens)!).GetComponent<EffectTransformsSystem>()!;
        Frames(1);
        // Begin and finish share X = 1, so a token that leaves the straight line shows up as a
        // different X.
        tokens.PointPathBegin = new Vector3(1f, 0f, 0f);
        tokens.PointPathFinish = new Vector3(1f, 4f, 0f);
        var landed = 0;
        tokens.Play(() => landed++, null, 5);
        // One every 0.07 s: the fifth leaves on the twenty-first frame.
        Frames(22);
        Assert.Equal(5, tokens.tempParticles.Count);
        Assert.All(tokens.tempParticles, token => Assert.Equal(1f, token.PathPosition.X, 4));
        Assert.Contains(tokens.tempParticles, token => token.PathPosition.Y > 0.1f);

        Frames(60);
        // The callback belongs to the whole flight: five tokens land, but it runs once.
        Assert.Equal(1, landed);
    }
}
