/*
 * Plays the tile's rotation and factor curves, loaded by their template keys, and checks their
 * timing and end values. A curve creates a core bound to a target or receiver, and appending
 * seconds to that core moves the playback on. No frames are stepped, so the tests control time
 * exactly.
 */
using System.Numerics;
using Durnavell.Board.Tiles;
using Lanternmoth.Engine;
using Platform.Objects;
using static Lanternmoth.Engine.AbstractCurve;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Board.Tiles;

public sealed class TileCurvesTests
{
    readonly TileFixture fixture = new();

    /// <summary>
    /// Records the factors in the order they arrive, so a test can look at the first, the second
    /// and the last.
    /// </summary>
    sealed class Counter : Behaviour, FactorCurve.IInterface
    {
        public readonly List<float> factors = [];

        public void Evaluate(PercentValue factor) => factors.Add(factor.ToFloat());
    }

    [Fact]
    public void The_turn_is_a_fifth_of_a_second_that_eases_out_and_lands_on_the_finish_rotation()
    {
        var curve = Resources.Load<TileCurveRotate>(TileTemplate.RotateCurveKey)!;
        var target = new SceneObject("Turned").Transform;
        curve.BeginRotation = Quaternion.Identity;
        curve.FinishRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Assert.Equal(0.2f, curve.Time(Direction.Forward), 3);
        // Linear motion would be at 0.5 halfway through; a value above 0.6 shows the fast start of
        // an ease-out.
        Assert.True(curve.Playback(Direction.Forward, PercentValue.New(0.5)).value.ToFloat() > 0.6f);
        var core = curve.NewCoreForward(target, null);
        core.Append(0.2f);

        // The dot product of two unit quaternions is 1 for the same rotation, so this allows an
        // error of under two degrees.
        Assert.True(Quaternion.Dot(curve.FinishRotation, target.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void The_factor_curve_hands_its_receiver_the_playback_position()
    {
        var curve = Resources.Load<FactorCurve>(TileTemplate.FactorCurveKey)!;
        var counter = new SceneObject("Counter").AddComponent<Counter>();

        var core = curve.NewCoreForward(counter, null);
        core.Append(curve.Time(Direction.Forward) / 4f);
        // Together with the quarter before it this appends 1.25 times the duration, so the last
        // factor also shows that playback stops at 1.
        core.Append(curve.Time(Direction.Forward));

        Assert.Equal(0f, counter.factors[0]);
        Assert.Equal(0.25f, counter.factors[1], 3);
        Assert.Equal(1f, counter.factors[^1]);
    }
}
