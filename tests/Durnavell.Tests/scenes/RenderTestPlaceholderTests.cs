/*
 * Steps the placeholder board through one simulated second, 60 frames, to check that the probe
 * tile's pulse swells and ends at exactly its resting scale.
 */
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.Loop;

namespace Durnavell.Tests.Scenes;

public class RenderTestPlaceholderTests
{
    [Fact]
    public void The_probe_tile_pops_when_enabled_and_comes_back_to_rest()
    {
        var engine = new Engine();
        var pulse = RenderTestPlaceholder.Build().Root.GetComponentInChildren<TransformAnimation>()!;
        var tile = pulse.Transform;
        var largest = 0f;

        Assert.True(pulse.IsPlaying);
        for (var i = 0; i < 60; i++)
        {
            engine.Step(1f / 60f);
            largest = MathF.Max(largest, tile.LocalScale.X);
        }

        // The peak is sampled once a frame, so it is held to a range.
        Assert.InRange(largest, 1.1f, 1.16f);
        Assert.Equal(System.Numerics.Vector3.One, tile.LocalScale);
        Assert.False(pulse.IsPlaying);
    }
}
