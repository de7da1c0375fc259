/*
 * Checks how ValueCurve evaluates linear and smooth curves between their keys, holds the end
 * values outside them, and treats missing, single or duplicate keys and NaN.
 */
namespace CritterDash.Engine.Tests.Curves;

public class ValueCurveTests
{
    // A steering-like curve: pixels of drag to world units, steeper away from the centre.
    private static readonly ValueCurve Steering = ValueCurve.Linear((20f, 0.5f), (-20f, -0.5f), (0f, 0f), (100f, 4f));

    /// <summary>
    /// The keys above are not in order of x, so the curve has to sort them. At 60, halfway from
    /// (20, 0.5) to (100, 4), the result is 0.5 + 3.5 / 2 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.25f)]
    [InlineData(-10f, -0.25f)]
    [InlineData(20f, 0.5f)]
    [InlineData(60f, 2.25f)]
    [InlineData(100f, 4f)]
    [InlineData(500f, 4f)]
    [InlineData(-500f, -0.5f)]
    public void Linear_curves_interpolate_between_keys_and_clamp_outside(float x, float expected) =>
        Assert.Equal(expected, Steering.Evaluate(x), 5);

    [Fact]
    public void Smooth_curves_pass_through_keys_ease_at_the_ends_and_stay_monotonic_here()
    {
        var curve = ValueCurve.Smooth((0f, 0f), (1f, 1f), (2f, 3f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(3f, curve.Evaluate(2f));
        Assert.Equal(3f, curve.Evaluate(9f));
        // Flat start: well below the straight line early on.
        Assert.True(curve.Evaluate(0.1f) < 0.05f);
        var previous = float.MinValue;
        // Steps of 0.05 cross both segments, so a dip or overshoot around the middle key would
        // break the comparison.
        for (var x = 0f; x <= 2f; x += 0.05f)
        {
            var v = curve.Evaluate(x);
            Assert.True(v >= previous);
            previous = v;
        }
    }

    [Fact]
    public void Explicit_tangents_shape_a_smooth_segment()
    {
        var curve = new ValueCurve(CurveInterpolation.Smooth, new CurveKey(0f, 0f, 1f, 1f), new CurveKey(2f, 2f, 1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5); // slope 1 everywhere: a straight line
    }

    [Fact]
    public void Degenerate_curves_are_safe()
    {
        // No keys give 0, and a single key gives its value at any x, here to its left.
        Assert.Equal(0f, new ValueCurve(CurveInterpolation.Linear).Evaluate(3f));
        Assert.Equal(7f, ValueCurve.Linear((1f, 7f)).Evaluate(-3f));
        // NaN lands on the value of the lowest key, the one at x = -20.
        Assert.Equal(-0.5f, Steering.Evaluate(float.NaN));
        // Two keys at the same x leave no width to interpolate over and are refused on
        // construction.
        Assert.Throws<ArgumentException>(() => ValueCurve.Linear((1f, 1f), (1f, 2f)));
    }
}
