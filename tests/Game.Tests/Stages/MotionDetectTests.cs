/*
 * Checks single calls of MotionDetect.Step, each on a fresh instance.
 */
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Stages;

public class MotionDetectTests
{
    /// <summary>
    /// Movement and decay share the step: 0.5 moved for 0.1 seconds adds 0.05 and loses 0.004,
    /// leaving 0.046.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0.96f)]
    [InlineData(0.02f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0.5f, 0f)]
    [InlineData(9.9f, 500f, 1f, 10f)]
    [InlineData(0f, 0.5f, 0.1f, 0.046f)]
    public void The_wobble_falls_four_hundredths_a_second_when_still_never_below_zero_and_is_capped_at_ten(float amp, float moved, float seconds, float expected)
    {
        var wobble = new MotionDetect();
        Assert.Equal(expected, wobble.Step(amp, moved, seconds), 4);
    }
}
