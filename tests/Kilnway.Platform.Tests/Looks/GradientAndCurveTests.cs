/*
 * Checks gradients and curves at, between and beyond their keys. Gradient tests cover blended and
 * fixed modes, and curve tests cover easing, straight lines, smooth tangents and steps. Both hold
 * their end values outside the key range and have a set result when they have no keys.
 */
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Looks;

public class GradientAndCurveTests
{
    /// <summary>
    /// The colour keys are out of time order on purpose, so the gradient has to sort them. Alpha
    /// keys sit at other times than the colour keys.
    /// </summary>
    private static readonly Gradient s_redToBlue = new(
        new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f) },
        new[] { new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.6f) });

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.875f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.25f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void GradientBlendsColourAndAlphaKeysSeparatelyAndHoldsBeyondTheEnds(float t, float r, float g, float b, float a)
    {
        // At 0.25 the colour is halfway from red to green, while alpha has gone 0.05 of the 0.4
        // between its keys: 1 - 0.125 = 0.875.
        var c = s_redToBlue.Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void FixedGradientHoldsEachKeyAndAnEmptyOneIsOpaqueWhite()
    {
        var fixedSteps = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.5f) },
            Array.Empty<GradientAlphaKey>()) { Mode = GradientMode.Fixed };

        Assert.Equal(Color.Red, fixedSteps.Evaluate(0.49f));
        Assert.Equal(Color.Blue, fixedSteps.Evaluate(0.5f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-3f, 0f)]
    public void EaseInOutCurveIsASmoothstepHeldFlatOutside(float t, float expected)
    {
        // Smoothstep is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Fact]
    public void CurvesHitTheirKeysAndFollowTheirTangents()
    {
        var line = Curve.Linear(0, 2, 4, 10);
        // The line rises by 8 over 4 units of time, so time 2 gives 2 + 4 = 6.
        Assert.Equal(6f, line.Evaluate(2f), 5);

        var smooth = Curve.Smooth((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(1f, smooth.Evaluate(1f), 5);
        Assert.True(smooth.Evaluate(0.5f) is > 0f and < 1f);
        Assert.Equal(smooth.Evaluate(0.5f), smooth.Evaluate(1.5f), 5);

        // Infinite tangents turn the segment into a step: the first value holds right up to the
        // second key's time.
        var step = new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 5, float.PositiveInfinity, 0));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }
}
