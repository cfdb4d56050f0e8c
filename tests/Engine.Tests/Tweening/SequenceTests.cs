/*
 * Checks that tweens, gaps and callbacks placed in a sequence play as one timeline. The tests
 * build a sequence on a fresh TweenHost, step whole frames to chosen moments, then read the
 * transform, a callback list or a counter. They cover layout, callback order, looping, an ease
 * over the whole, and who controls a nested tween's life. Times are counted from the start of the
 * sequence, so anything prepended shifts all that was placed before that call.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The duration is 0.5 + 1 + 0.5 + 1 = 3 s: the joined and inserted moves overlap the first
    /// move and add nothing. The insert asks for 0.25 but plays from 0.75, because the later
    /// PrependInterval shifts it.
    /// </summary>
    [Fact]
    public void Append_join_insert_and_intervals_lay_out_one_timeline()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        var s = Tweens.Sequence()
            .Append(prop.DOMoveX(10f, 1f).SetEase(Ease.Linear))      // 0.5 .. 1.5 after the prepended interval
            .Join(prop.DOMoveY(5f, 0.5f).SetEase(Ease.Linear))       // 0.5 .. 1.0
            .AppendInterval(0.5f)                                    // 1.5 .. 2.0
            .Append(prop.DOMoveX(20f, 1f).SetEase(Ease.Linear))      // 2.0 .. 3.0, from where the first move ended
            .Insert(0.25f, prop.DOMoveZ(4f, 0.5f).SetEase(Ease.Linear)) // 0.75 .. 1.25
            .PrependInterval(0.5f);
        Assert.Equal(3f, s.Duration, 5);

        host.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, prop.Position);
        // At 1.0 s the X move is half done (5), Y has just ended (5), and Z has run 0.25 of its
        // 0.5 s (2).
        host.Seconds(0.5f);
        AssertNear(new Vector3(5f, 5f, 2f), prop.Position);
        // At 1.75 s the timeline is inside the appended gap, so the earlier moves must hold their
        // end values.
        host.Seconds(0.75f);
        AssertNear(new Vector3(10f, 5f, 4f), prop.Position);
        host.Seconds(0.75f);
        AssertNear(new Vector3(15f, 5f, 4f), prop.Position);
        host.Seconds(0.5f);
        AssertNear(new Vector3(20f, 5f, 4f), prop.Position);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Callbacks_and_nested_tween_callbacks_run_in_timeline_order()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        var order = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => order.Add("first callback"))
            .Append(prop.DOMoveX(1f, 0.5f).OnStart(() => order.Add("move start")).OnComplete(() => order.Add("move complete")))
            .AppendCallback(() => order.Add("after move"))
            .InsertCallback(0.25f, () => order.Add("inserted at 0.25"))
            .Prepend(prop.DOScale(2f, 0.25f).OnComplete(() => order.Add("scale complete")))
            .OnComplete(() => order.Add("sequence complete"));

        // Stops exactly on the inserted callback, moved from 0.25 to 0.5, so a callback must run
        // once its time is reached, not only when it is passed. The first callback and the move
        // both sit at 0.25 and run in the order they were appended.
        host.Seconds(0.5f);
        // The prepended scale pushed everything else 0.25 s later.
        Assert.Equal(new[] { "scale complete", "first callback", "move start", "inserted at 0.25" }, order);
        // The timeline ends at 0.75 s, so this step runs past it. The move's own completion comes
        // before the callback appended at the same time, and the sequence's completion comes last.
        host.Seconds(0.5f);
        Assert.Equal(new[] { "scale complete", "first callback", "move start", "inserted at 0.25", "move complete", "after move", "sequence complete" }, order);
    }

    /// <summary>
    /// One pass takes 2 s. At 2.5 s Restart is 0.5 s into the second pass (X = 5), while Yoyo is
    /// 0.5 s back from the end, at timeline time 1.5 (X = 15). After both passes Restart rests at
    /// 20 and Yoyo at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f, 1)]
    [InlineData(LoopType.Yoyo, 2.5f, 15f, 1)]
    [InlineData(LoopType.Restart, 4f, 20f, 2)]
    // Callbacks run going forward only, so the way back of a yoyo does not repeat them.
    [InlineData(LoopType.Yoyo, 4f, 0f, 1)]
    public void A_looping_sequence_replays_its_whole_timeline(LoopType loopType, float seconds, float expectedX, int callbacksRun)
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        int calls = 0;
        Tweens.Sequence()
            .Append(prop.DOMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(prop.DOMoveX(20f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, loopType);
        host.Seconds(seconds);
        Assert.Equal(expectedX, prop.Position.X, 4);
        Assert.Equal(callbacksRun, calls);
    }

    [Fact]
    public void A_restarting_sequence_takes_instant_tweens_back_to_their_start()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        int snaps = 0;
        Tweens.Sequence()
            .Append(prop.DOScale(3f, 0f).OnComplete(() => snaps++))
            .Append(prop.DOMoveX(1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(3f), prop.LocalScale);
        // Now 1.5 s in, halfway through the second 1 s pass. The scale reads 3 in both passes, so
        // the count of two snaps is what shows that the zero-length tween was replayed.
        host.Seconds(1f);
        Assert.Equal(new Vector3(3f), prop.LocalScale);
        Assert.Equal(0.5f, prop.Position.X, 4);
        Assert.Equal(2, snaps);
    }

    [Fact]
    public void An_ease_on_the_sequence_bends_its_whole_timeline()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        Tweens.Sequence()
            .Append(prop.DOMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(prop.DOMoveX(20f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        // The eased time is 0.5 s, halfway through the first move. Without the sequence ease X
        // would already be 10.
        host.Seconds(1f);
        Assert.Equal(5f, prop.Position.X, 4); // InQuad(0.5) = 0.25 of 2 s
    }

    [Fact]
    public void Nested_tweens_belong_to_their_sequence()
    {
        using var host = new TweenHost();
        using var log = new LogCapture();
        var prop = TweenHost.NewTransform();
        var move = prop.DOMoveX(1f, 1f);
        var s = Tweens.Sequence().Append(move).Pause();
        host.Seconds(0.5f);
        Assert.Equal(0f, prop.Position.X); // the nested move does not run on its own

        // Killing a nested tween directly is refused with a single warning; it ends when its
        // sequence is killed.
        move.Kill();
        Assert.True(move.IsActive);
        Assert.Contains("sequence", Assert.Single(log.Warnings));

        s.Kill();
        Assert.False(move.IsActive);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped_while_the_rest_plays()
    {
        using var host = new TweenHost();
        using var log = new LogCapture();
        var doomed = TweenHost.NewTransform("doomed");
        var kept = TweenHost.NewTransform("kept");
        var s = Tweens.Sequence()
            .Append(doomed.DOMoveX(1f, 1f))
            .Join(kept.DOMoveX(1f, 1f));
        host.Seconds(0.25f);
        EngineObject.Destroy(doomed.GameObject);
        // Brings the total to 1.25 s, past the 1 s timeline, so the sequence must have finished
        // despite the lost target.
        host.Seconds(1f);
        Assert.Equal(1f, kept.Position.X);
        Assert.False(s.IsActive);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Interpolated positions carry float rounding, so they are compared by distance instead of
    /// exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
