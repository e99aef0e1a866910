/*
 * Plays the tile effects on the board fixture's frames and checks how they end, how a landmark's
 * colour is applied, and the shape of the generated star texture. An effect wakes stopped, so each
 * test has to call Play before expecting particles. The texture test needs no engine steps, as it
 * reads the generated pixel array directly.
 */
using Durnavell.Effects;
using Durnavell.Tests.Board.Tiles;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Effects;

public sealed class TileEffectTemplatesTests
{
    readonly TileFixture fixture = new();

    [Theory]
    [InlineData(TileEffectTemplates.TapPuff, false)]
    [InlineData(TileEffectTemplates.SelectedBiome, true)]
    [InlineData(TileEffectTemplates.SelectedUnique, true)]
    [InlineData(TileEffectTemplates.PlaceDust, false)]
    [InlineData(TileEffectTemplates.PlaceUnique, false)]
    public void Each_effect_plays_and_ends_and_a_looping_one_ends_once_stopped(string key, bool loops)
    {
        var effect = EngineObject.Instantiate(Resources.Load<SceneObject>(key)!).GetComponent<EffectParticleSystem>()!;
        fixture.Frames(2);
        Assert.False(effect.IsAlive());

        effect.Play();
        fixture.Frames(10);
        Assert.True(effect.IsAlive());
        Assert.True(effect.allSystems.Sum(system => system.ParticleCount) > 0);

        // Four seconds are enough for a single effect to die out by itself, so anything still
        // alive then must be looping.
        fixture.Frames(60 * 4);
        Assert.Equal(loops, effect.IsAlive());
        if (loops)
        {
            // Only the emission stops here. Particles already in flight live out their time, so
            // two more seconds pass before the effect must be gone.
            effect.Stop(StopBehaviour.StopEmitting);
            fixture.Frames(60 * 2);
            Assert.False(effect.IsAlive());
        }
    }

    [Fact]
    public void A_unique_burst_takes_the_landmark_s_colour()
    {
        var effect = EngineObject.Instantiate(Resources.Load<SceneObject>(TileEffectTemplates.PlaceUnique)!).GetComponent<EffectParticleSystem>()!;

        TileEffectTemplates.Tint(effect, LandmarkColors.Of(TileType.MushroomHouse));

        Assert.NotEmpty(effect.allSystems);
        // Each system of the effect has to take the colour, not just the root, so a child left out
        // of the tint fails here.
        Assert.All(effect.allSystems, system => Assert.Equal(LandmarkColors.Of(TileType.MushroomHouse), system.Main.StartColor.Evaluate(0f, 0f)));
    }

    [Fact]
    public void The_star_has_a_bright_core_and_a_clear_rim()
    {
        var pixels = StarParticleTexture.Pixels();
        var size = StarParticleTexture.Size;

        // The pixels are stored row by row, at index y × size + x. With a size of 64, the centre
        // is 32 × 64 + 32 = 2080, the point on the ray (48, 32) is 2096 and the one on the
        // diagonal (48, 48) is 3120.
        Assert.True(pixels[size / 2 * size + size / 2].A > 200);
        Assert.Equal(0, pixels[0].A);
        Assert.Equal(0, pixels[size * size - 1].A);
        // Along a ray it still shines half way out; across the diagonal it is already dark.
        Assert.True(pixels[size / 2 * size + size * 3 / 4].A > 40);
        Assert.Equal(0, pixels[size * 3 / 4 * size + size * 3 / 4].A);
        // Each texel is pure white and only alpha varies, so the star's shape lies in its
        // transparency and the texture adds no colour of its own.
        Assert.All(pixels, pixel => Assert.Equal(new Color32(255, 255, 255, pixel.A), pixel));
    }
}
