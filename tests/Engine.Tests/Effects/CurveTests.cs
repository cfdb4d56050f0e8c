/*
 * Checks that curves and gradients blend linearly between neighbouring keys.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 1f)] // before the first key: held
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(2f, 0f)] // after the last key: held
    public void Curve_interpolates_between_unsorted_keys(float t, float expected)
    {
        // The keys are given out of order, so they have to be put in order of time: 0.25 then lies
        // half way from 1 to 3, which gives 2.
        var curve = new Curve((1f, 0f), (0f, 1f), (0.5f, 3f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0f, 0f)]
    public void Gradient_blends_colour_and_alpha_through_three_keys(float t, float r, float g, float a)
    {
        // At 0.25 the alpha is half way from 1 to 0.5, which gives 0.75.
        var gradient = new Gradient((0f, Color.Red), (0.5f, Color.Green.WithAlpha(0.5f)), (1f, Color.Black.WithAlpha(0f)));
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(a, c.A, 5);
    }

    [Fact]
    public void A_gradient_needs_two_keys()
    {
        Assert.Throws<ArgumentException>(() => new Gradient((0f, Color.Red)));
    }
}
