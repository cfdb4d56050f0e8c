/*
 * Checks easing curves through running tweens rather than by calling an ease function. The table
 * test drives one kept tween through its quarter points and compares the value with known curve
 * heights; the other test covers the default ease and a caller's own function. Both own a
 * TweenHost, whose 1/64 s frames reach the sampled times without rounding. The tweened numbers are
 * locals that the getter and setter lambdas close over.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    // Expected values from the textbook closed forms, worked out apart from the engine.
    [Theory]
    [InlineData(Ease.Linear, 0.000000f, 0.250000f, 0.500000f, 0.750000f, 1.000000f)]
    [InlineData(Ease.InSine, 0.000000f, 0.076120f, 0.292893f, 0.617317f, 1.000000f)]
    [InlineData(Ease.OutSine, 0.000000f, 0.382683f, 0.707107f, 0.923880f, 1.000000f)]
    [InlineData(Ease.InOutSine, 0.000000f, 0.146447f, 0.500000f, 0.853553f, 1.000000f)]
    [InlineData(Ease.InQuad, 0.000000f, 0.062500f, 0.250000f, 0.562500f, 1.000000f)]
    [InlineData(Ease.OutQuad, 0.000000f, 0.437500f, 0.750000f, 0.937500f, 1.000000f)]
    [InlineData(Ease.InOutQuad, 0.000000f, 0.125000f, 0.500000f, 0.875000f, 1.000000f)]
    [InlineData(Ease.InCubic, 0.000000f, 0.015625f, 0.125000f, 0.421875f, 1.000000f)]
    [InlineData(Ease.OutCubic, 0.000000f, 0.578125f, 0.875000f, 0.984375f, 1.000000f)]
    [InlineData(Ease.InOutCubic, 0.000000f, 0.062500f, 0.500000f, 0.937500f, 1.000000f)]
    [InlineData(Ease.InQuart, 0.000000f, 0.003906f, 0.062500f, 0.316406f, 1.000000f)]
    [InlineData(Ease.OutQuart, 0.000000f, 0.683594f, 0.937500f, 0.996094f, 1.000000f)]
    [InlineData(Ease.InOutQuart, 0.000000f, 0.031250f, 0.500000f, 0.968750f, 1.000000f)]
    [InlineData(Ease.InQuint, 0.000000f, 0.000977f, 0.031250f, 0.237305f, 1.000000f)]
    [InlineData(Ease.OutQuint, 0.000000f, 0.762695f, 0.968750f, 0.999023f, 1.000000f)]
    [InlineData(Ease.InOutQuint, 0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f)]
    [InlineData(Ease.InExpo, 0.000000f, 0.005524f, 0.031250f, 0.176777f, 1.000000f)]
    [InlineData(Ease.OutExpo, 0.000000f, 0.823223f, 0.968750f, 0.994476f, 1.000000f)]
    [InlineData(Ease.InOutExpo, 0.000000f, 0.015625f, 0.500000f, 0.984375f, 1.000000f)]
    [InlineData(Ease.InCirc, 0.000000f, 0.031754f, 0.133975f, 0.338562f, 1.000000f)]
    [InlineData(Ease.OutCirc, 0.000000f, 0.661438f, 0.866025f, 0.968246f, 1.000000f)]
    [InlineData(Ease.InOutCirc, 0.000000f, 0.066987f, 0.500000f, 0.933013f, 1.000000f)]
    [InlineData(Ease.InBack, 0.000000f, -0.064137f, -0.087698f, 0.182590f, 1.000000f)]
    [InlineData(Ease.OutBack, 0.000000f, 0.817410f, 1.087697f, 1.064137f, 1.000000f)]
    [InlineData(Ease.InOutBack, 0.000000f, -0.099682f, 0.500000f, 1.099682f, 1.000000f)]
    [InlineData(Ease.InElastic, 0.000000f, -0.005524f, -0.015625f, 0.088388f, 1.000000f)]
    [InlineData(Ease.OutElastic, 0.000000f, 0.911612f, 1.015625f, 1.005524f, 1.000000f)]
    [InlineData(Ease.InOutElastic, 0.000000f, 0.011969f, 0.500000f, 0.988031f, 1.000000f)]
    [InlineData(Ease.InBounce, 0.000000f, 0.027344f, 0.234375f, 0.527344f, 1.000000f)]
    [InlineData(Ease.OutBounce, 0.000000f, 0.472656f, 0.765625f, 0.972656f, 1.000000f)]
    [InlineData(Ease.InOutBounce, 0.000000f, 0.117188f, 0.500000f, 0.882812f, 1.000000f)]
    public void A_tween_follows_its_ease_at_the_quarter_points(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        using var host = new TweenHost();
        float value = 0f;
        // A 2 s tween from 10 to 30 checks the ease through the tween's own time and value mapping.
        var tween = Tweens.To(() => value, v => value = v, 30f, 2f).SetEase(ease).SetAutoKill(false);
        float[] expected = { at0, at25, at50, at75, at100 };
        // Set after the tween is built but before it first runs, so the getter has to be read
        // late: a start captured as 0 would fail the first sample.
        value = 10f;
        for (int i = 0; i < expected.Length; i++)
        {
            // Zero frames for the first sample, then 32 frames, a quarter of the 2 s, for each
            // later one. Goto(0) puts the tween at its start without time passing, and andPlay
            // keeps it running for the samples that follow.
            host.Seconds(i == 0 ? 0f : 0.5f);
            if (i == 0)
                tween.Goto(0f, andPlay: true);
            // InBack at the half expects 10 + 20 * -0.087698 = 8.24604, so an ease that leaves the
            // 0 to 1 range must reach the setter unclamped. The tolerance equals 0.000025 in ease
            // units.
            Assert.Equal(10f + 20f * expected[i], value, 0.0005);
        }
        // SetAutoKill(false) keeps the tween alive past its end, so its state can still be read
        // here.
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75 and the cubic lambda gives 0.5 * 0.5 * 0.5 =
    /// 0.125; a linear default would show 0.5.
    /// </summary>
    [Fact]
    public void Tweens_use_out_quad_unless_told_otherwise_and_accept_an_own_curve()
    {
        using var host = new TweenHost();
        float plain = 0f, custom = 0f;
        Tweens.To(() => plain, v => plain = v, 1f, 1f);
        Tweens.To(() => custom, v => custom = v, 1f, 1f).SetEase(t => t * t * t);
        host.Seconds(0.5f);
        Assert.Equal(0.75f, plain, 5);
        Assert.Equal(0.125f, custom, 5);
    }
}
