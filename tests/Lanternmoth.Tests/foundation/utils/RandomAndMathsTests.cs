/*
 * Pins down the number helpers, the seeded random source, the shared string builder, and the box,
 * rotation and time extensions. Most cases sit on an edge: equal or reversed bounds, zero or
 * negative lengths, NaN, integer overflow and flat boxes. The random source and the string builder
 * are static state shared by all their callers, so their tests check what one call leaves behind
 * for the next.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation;

public class RandomAndMathsTests
{
    /// <summary>
    /// The upper bound is exclusive, so Range(1) can only give 0 and Range(-3, 3) ends at 2. Equal
    /// bounds are allowed and return that bound.
    /// </summary>
    [Fact]
    public void Range_bounds_and_the_one_bound_form_is_the_two_bound_draw()
    {
        Assert.Equal(5, RandomUtils.Range(5, 5));
        Assert.Equal(0, RandomUtils.Range(0));
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(0, RandomUtils.Range(1));
            Assert.InRange(RandomUtils.Range(-3, 3), -3, 2);
        }

        RandomUtils.Seed(7);
        // ToArray makes the draws happen now. Left lazy, they would run only during the
        // comparison, after the second seeding and its draws, and the sequences would differ.
        var oneBound = Enumerable.Range(0, 20).Select(_ => RandomUtils.Range(10)).ToArray();
        RandomUtils.Seed(7);
        var twoBound = Enumerable.Range(0, 20).Select(_ => RandomUtils.Range(0, 10)).ToArray();
        Assert.Equal(twoBound, oneBound);
    }

    [Fact]
    public async Task Reversed_bounds_reach_the_caller_and_release_the_lock()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtils.Range(3, 1));
        // A .NET lock lets its owning thread in again, so the draw after the failure is sent
        // through Task.Run. The time limit turns a lock that was never released into a failed test
        // instead of a hang.
        var other = await Task.Run(() => RandomUtils.Range(0, 4)).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.InRange(other, 0, 3);
    }

    /// <summary>
    /// The results fit a remainder by 360 with one turn added for negative input. -450 leaves -90
    /// and gives 270; -360 leaves 0 and gives 360, so the result can be a full turn and not only
    /// less than one.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-360f, 360f)]
    [InlineData(720f, 0f)]
    [InlineData(-450f, 270f)]
    [InlineData(725.5f, 5.5f)]
    public void Euler_angle_folds_into_one_turn(float angle, float expected) =>
        Assert.Equal(expected, MathfUtils.EulerAngle(angle), 3);

    /// <summary>
    /// The highest result is max - 1, so 9 with max 5 gives 4. With a max of zero or less there is
    /// no valid index, and the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 0)]
    [InlineData(-3, 5, 0)]
    [InlineData(9, 5, 4)]
    [InlineData(2, 5, 2)]
    [InlineData(3, -4, 0)]
    public void Clamp_exclusive_keeps_a_valid_index(int value, int max, int expected) =>
        Assert.Equal(expected, MathfUtils.ClampExclusive(value, max));

    /// <summary>
    /// In the first case the upper limit is 5 - 1 = 4, below the minimum 6, and 6 is returned even
    /// though it lies outside the range.
    /// </summary>
    [Theory]
    [InlineData(9, 6, 5, 6)]
    [InlineData(9, 1, 5, 4)]
    [InlineData(-2, 1, 5, 1)]
    public void Clamp_exclusive_with_a_minimum_lets_the_minimum_win(int value, int min, int max, int expected) =>
        Assert.Equal(expected, MathfUtils.ClampExclusive(value, min, max));

    /// <summary>
    /// -5 % 3 is -2 in C#, and adding 3 gives 1. Length 0 returns the value untouched. int.MinValue
    /// % -1 throws in .NET, so it needs its own path, and adding the length to a large positive
    /// value before the remainder would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(5, 4, 1)]
    [InlineData(-5, 3, 1)]
    [InlineData(6, 3, 0)]
    [InlineData(7, 0, 7)]
    [InlineData(int.MinValue, -1, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(-1, int.MaxValue, int.MaxValue - 1)]
    public void Repeat_gives_the_non_negative_remainder_without_overflow(int value, int length, int expected) =>
        Assert.Equal(expected, MathfUtils.Repeat(value, length));

    /// <summary>
    /// A maximum of 0 counts as complete and avoids the division. 5 of -10 is -0.5 and is clamped
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1f)]
    [InlineData(-1, 10, 0f)]
    [InlineData(15, 10, 1f)]
    [InlineData(5, -10, 0f)]
    [InlineData(1, 4, 0.25f)]
    public void Percent_is_clamped_and_a_zero_maximum_is_complete(int value, int max, float expected)
    {
        Assert.Equal(expected, MathfUtils.Percent(value, max));
        Assert.Equal(expected, MathfUtils.Percent((double)value, max));
    }

    /// <summary>
    /// Comparisons with NaN are false, so the second operand is returned: Max(1, NaN) is NaN but
    /// Max(NaN, 1) is 1. Math.Max would give NaN both ways, so it is no drop-in replacement.
    /// </summary>
    [Fact]
    public void Max_and_min_answer_the_second_operand_unless_strictly_ordered()
    {
        Assert.Equal(2d, MathfUtils.Max(1d, 2d));
        Assert.True(double.IsNaN(MathfUtils.Max(1d, double.NaN)));
        Assert.Equal(1d, MathfUtils.Max(double.NaN, 1d));
        Assert.Equal(1d, MathfUtils.Min(1d, 2d));
        Assert.Equal(1d, MathfUtils.Min(double.NaN, 1d));
    }

    /// <summary>
    /// The hash starts at 1234 and takes each value as hash * 42 + value. For { 1, 2 } that is 1234
    /// * 42 + 1 = 51829, then 51829 * 42 + 2 = 2176820.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1234)]
    [InlineData(new[] { 1 }, 51829)]
    [InlineData(new[] { 1, 2 }, 2176820)]
    [InlineData(new[] { 2, 1 }, 2176861)]
    public void Custom_hash_is_order_dependent_and_fixed(int[] values, int expected) =>
        Assert.Equal(expected, MathfUtils.CustomHash(values));

    [Fact]
    public void Custom_hash_wraps_on_overflow() =>
        Assert.Equal(unchecked(5 + 42 * int.MaxValue), MathfUtils.CustomHash(int.MaxValue, 42, [5]));

    /// <summary>
    /// Text that has not been copied out with ToString is lost at the next request, so two callers
    /// cannot build strings at the same time.
    /// </summary>
    [Fact]
    public void Builder_is_shared_and_every_request_empties_it()
    {
        var first = StringUtils.Builder().Append("abc");
        var second = StringUtils.Builder();
        Assert.Same(first, second);
        Assert.Equal(0, second.Length);
    }

    [Fact]
    public void Physics_extents_thicken_a_flat_box_and_keep_its_centre()
    {
        var flat = new Bounds(new Vector3(1, 2, 3), new Vector3(2, 0, 0.0001f));
        // The second constructor argument is the extents, taken without halving. Only axes below
        // 0.0005 are raised to it, so x stays 2.
        var box = flat.ExtExtentsPhysics();
        Assert.Equal(flat.Center, box.Center);
        Assert.Equal(new Vector3(2, 0.0005f, 0.0005f), box.Extents);

        // Half the amount goes onto each extent: 2 + 2 / 2 = 3 and 0.0001 + 4 / 2 = 2.0001. The y
        // axis gains nothing and is raised to the minimum.
        var grown = flat.ExtExpandPhysics(new Vector3(2, 0, 4));
        AssertNear(new Vector3(3, 0.0005f, 2.0001f), grown.Extents);
        AssertNear(new Vector3(2.5f, 0.5f, 0.5001f), flat.ExtExpand(1f).Extents);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-6f, $"{expected} != {actual}");

    [Fact]
    public void Look_rotation_between_points_and_identity_for_coincident_points()
    {
        var p = new Vector3(1, 1, 1);
        // Points 0.0005 apart count as coincident, as so short a step gives no usable direction.
        Assert.Equal(Quaternion.Identity, p.ExtLookRotation(p + new Vector3(0.0005f, 0, 0)));
        var look = p.ExtLookRotation(p + new Vector3(5, 0, 0));
        var forward = look.Rotate(Vector3.UnitZ);
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(-1, 2, -3).ExtAbs());
    }

    /// <summary>
    /// -90 minutes is -1.5 hours and gives -1, where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, 23)]
    [InlineData(-90, -1)]
    public void Hours_round_truncates_toward_zero(int minutes, long expected) =>
        Assert.Equal(expected, TimeSpan.FromMinutes(minutes).ExtHoursRound());
}
