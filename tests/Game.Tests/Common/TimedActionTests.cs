/*
 * Pins the countdown arithmetic of TimedAction: an update subtracts its time, and each firing adds
 * one period until the countdown is no longer negative. The tests count firings through a captured
 * counter and read the countdown afterwards.
 */
using Ombrix.Runtime.Utility;
using Xunit;

namespace Game.Tests.Common;

public class TimedActionTests
{
    /// <summary>
    /// Third row: 0.1 falls to 0.05, then to -0.01, which fires and gives 0.49. Taking off 1.2
    /// leaves -0.71, which fires twice, through -0.21 to 0.29. A countdown of exactly 0 does not
    /// fire yet.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f }, 0, 0.05f)]
    [InlineData(new[] { 0.05f, 0.06f }, 1, 0.49f)]
    [InlineData(new[] { 0.05f, 0.06f, 1.2f }, 3, 0.29f)]
    [InlineData(new[] { 0.1f }, 0, 0f)]
    [InlineData(new[] { 0.1f, 0.001f }, 1, 0.499f)]
    public void It_fires_once_per_elapsed_period_several_times_in_one_update(float[] updates, int firings, float countdownAfter)
    {
        int fired = 0;
        var timed = new TimedAction(() => fired++, 0.1f, 0.5f);
        foreach (var dt in updates)
            timed.Update(dt);
        Assert.Equal(firings, fired);
        Assert.Equal(countdownAfter, timed.countdown, 4);
    }

    [Fact]
    public void An_action_that_resets_to_its_initial_delay_ends_the_run_and_execute_leaves_the_countdown()
    {
        TimedAction? timed = null;
        int fired = 0;
        // The lambda resets the very object it is passed to, so the variable has to exist
        // beforehand.
        timed = new TimedAction(() => { fired++; timed!.ResetToInitialDelay(); }, 0.2f, 0.1f);
        timed.Update(1f);
        Assert.Equal(1, fired);
        Assert.Equal(0.2f, timed.countdown);
        timed.Execute();
        Assert.Equal(2, fired);
        Assert.Equal(0.2f, timed.countdown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_period_that_would_loop_forever_is_refused(float period)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimedAction(() => { }, 0f, period));
        var timed = new TimedAction(() => { }, 0f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => timed.period = period);
    }
}
