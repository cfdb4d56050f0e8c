/*
 * Exercises the shortcut methods that build tweens straight from a transform or material, plus the
 * text tween. The tests set up a start state on their own TweenHost, step to moments where the
 * right answer can be worked out by hand, and compare. Many sample partway as well as at the end,
 * since a wrong route can still finish in the right place. End values are often compared exactly,
 * while points along the way get a small tolerance.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Tweening;

public class ShortcutTests
{
    /// <summary>
    /// Each name picks an arm of the switch in the test below. "shake scale" takes the discard arm,
    /// so a new name needs an arm of its own above it.
    /// </summary>
    public static TheoryData<string> Vibrations => new() { "punch position", "punch rotation", "punch scale", "shake position", "shake rotation", "shake scale" };

    [Theory]
    [MemberData(nameof(Vibrations))]
    public void Punch_and_shake_move_away_and_end_exactly_at_the_start(string kind)
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        // A start pose away from zero, identity and one, so a tween that ends on a default value
        // instead of the captured start would fail.
        prop.LocalPosition = new Vector3(1f, 2f, 3f);
        prop.LocalRotation = MathUtil.Euler(10f, 20f, 30f);
        prop.LocalScale = new Vector3(2f);
        var (position, rotation, scale) = (prop.LocalPosition, prop.LocalRotation, prop.LocalScale);
        var punch = new Vector3(0.5f, 1f, 0f);
        Tween tween = kind switch
        {
            "punch position" => prop.DOPunchPosition(punch, 1f, vibrato: 5, elasticity: 0.5f),
            "punch rotation" => prop.DOPunchRotation(punch * 30f, 1f),
            "punch scale" => prop.DOPunchScale(punch, 1f),
            "shake position" => prop.DOShakePosition(1f, 0.5f),
            "shake rotation" => prop.DOShakeRotation(1f, 20f),
            _ => prop.DOShakeScale(1f, 0.5f),
        };
        // Adds up the change in all three channels, whatever the kind, and keeps the largest sum
        // seen on any update. Without it, a tween that did nothing would pass the checks on the
        // end pose.
        float greatestChange = 0f;
        tween.OnUpdate(() => greatestChange = MathF.Max(greatestChange,
            Vector3.Distance(position, prop.LocalPosition) + MathUtil.Angle(rotation, prop.LocalRotation) + Vector3.Distance(scale, prop.LocalScale)));
        host.Seconds(1f);

        Assert.False(tween.IsActive);
        Assert.True(greatestChange > 0.1f, $"{kind} barely moved ({greatestChange})");
        Assert.True(Vector3.Distance(position, prop.LocalPosition) < 1e-5f);
        Assert.True(MathUtil.Angle(rotation, prop.LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(scale, prop.LocalScale) < 1e-5f);
    }

    [Fact]
    public void A_jump_hops_to_its_height_and_lands_on_the_end_point()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        var end = new Vector3(6f, 1f, 0f);
        float highest = 0f;
        // The straight line from the origin to the end rises 1 over 6 units of X, so taking X / 6
        // from Y leaves the hop alone. The highest value must then be the jump power, 2.
        prop.DOJump(end, jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear)
            .OnUpdate(() => highest = MathF.Max(highest, prop.Position.Y - prop.Position.X / 6f));
        host.Seconds(0.25f);
        // Halfway through the first of two hops: a quarter of the way along, at the top of the arc.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.25f + 2f, 0f), prop.Position) < 1e-4f);
        host.Seconds(0.75f);
        Assert.Equal(end, prop.Position);
        Assert.Equal(2f, highest, 3);
    }

    /// <summary>
    /// The path from the origin is 2 + 1 + 1 = 4 units long. At 0.5 s it has covered 2 units and
    /// stands on the first point, and at 0.75 s 3 units and the second. Equal time per segment
    /// would put the first point at a third of a second instead.
    /// </summary>
    [Fact]
    public void A_linear_path_passes_each_point_at_an_even_speed()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        var points = new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 0f), new Vector3(2f, 1f, 1f) };
        prop.DOPath(points, 1f).SetEase(Ease.Linear);
        points[0] = new Vector3(99f); // the tween keeps its own copy
        host.Seconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), prop.Position) < 1e-4f, prop.Position.ToString());
        host.Seconds(0.25f);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0f), prop.Position) < 1e-4f, prop.Position.ToString());
        host.Seconds(0.25f);
        Assert.Equal(new Vector3(2f, 1f, 1f), prop.Position);
    }

    [Fact]
    public void A_curved_path_bends_through_its_points()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        // The two halves mirror each other about X = 1, so the middle point falls at half time. On
        // the straight chord to it Y equals X, which is why Y above X shows the bulge.
        prop.DOPath(new[] { new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f) }, 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        host.Seconds(0.25f);
        // Off the straight chord from the start to the middle point: the curve bulges outward.
        var quarter = prop.Position;
        Assert.True(quarter.Y > quarter.X + 0.01f, quarter.ToString());
        host.Seconds(0.25f);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), prop.Position) < 1e-3f, prop.Position.ToString());
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(2f, 0f, 0f), prop.Position);
    }

    /// <summary>
    /// Each row holds the mode, the end angles, the seconds to run and the angles expected then.
    /// The 720 degree turn ends where it began, so it is sampled on the way: 0.125 * 720 = 90 and
    /// 0.375 * 720 = 270.
    /// </summary>
    public static TheoryData<RotateMode, Vector3, float, Vector3> RotateCases => new()
    {
        // Fast takes the short way: 270 degrees of yaw is a quarter turn back.
        { RotateMode.Fast, new Vector3(0f, 270f, 0f), 0.5f, new Vector3(0f, -45f, 0f) },
        { RotateMode.Fast, new Vector3(0f, 270f, 0f), 1f, new Vector3(0f, 270f, 0f) },
        // Beyond 360 turns the numbers: two full spins.
        { RotateMode.FastBeyond360, new Vector3(0f, 720f, 0f), 0.125f, new Vector3(0f, 90f, 0f) },
        { RotateMode.FastBeyond360, new Vector3(0f, 720f, 0f), 0.375f, new Vector3(0f, 270f, 0f) },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void Euler_rotations_take_the_way_their_mode_says(RotateMode mode, Vector3 endEuler, float seconds, Vector3 expectedEuler)
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        prop.DORotate(endEuler, 1f, mode).SetEase(Ease.Linear);
        host.Seconds(seconds);
        // Compares rotations rather than Euler numbers, because different angles can describe one
        // rotation, such as -90 and 270.
        Assert.True(MathUtil.Angle(MathUtil.Euler(expectedEuler), prop.Rotation) < 0.05f, $"{prop.EulerAngles}");
    }

    /// <summary>
    /// The start is rolled by 90 degrees so that the object's own Y axis no longer matches the
    /// world's. The added turn multiplies from the left for world axes and from the right for own
    /// axes.
    /// </summary>
    [Fact]
    public void Axis_adding_rotations_turn_about_world_or_own_axes()
    {
        using var host = new TweenHost();
        var start = MathUtil.Euler(0f, 0f, 90f);
        var world = TweenHost.NewTransform("world");
        var local = TweenHost.NewTransform("local");
        world.Rotation = start;
        local.Rotation = start;
        var turn = new Vector3(0f, 90f, 0f);
        world.DORotate(turn, 1f, RotateMode.WorldAxisAdd);
        local.DOLocalRotate(turn, 1f, RotateMode.LocalAxisAdd);
        host.Seconds(1f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(turn) * start, world.Rotation) < 0.05f);
        Assert.True(MathUtil.Angle(start * MathUtil.Euler(turn), local.Rotation) < 0.05f);
        // The two orders end 120 degrees apart; this check keeps the test from passing if both
        // modes did the same thing.
        Assert.True(MathUtil.Angle(world.Rotation, local.Rotation) > 45f);
    }

    [Fact]
    public void Single_channel_shortcuts_leave_the_other_channels_alone()
    {
        using var host = new TweenHost();
        var prop = TweenHost.NewTransform();
        prop.Position = new Vector3(1f, 2f, 3f);
        var material = new Material();
        material.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        material.SetFloat("_Fill", 0.1f);
        // Two transform tweens and two material tweens run at once. Each may write just its own
        // channel, so the untouched ones must come back exactly as set.
        prop.DOMoveY(5f, 0.5f);
        prop.DOScaleZ(3f, 0.5f);
        material.DOFade(0f, 0.5f);
        material.DOFloat(0.9f, "_Fill", 0.5f);
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(1f, 5f, 3f), prop.Position);
        Assert.Equal(new Vector3(1f, 1f, 3f), prop.LocalScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), material.Color);
        Assert.Equal(0.9f, material.GetFloat("_Fill"), 5);
    }

    [Fact]
    public void Relative_and_blendable_moves_add_to_where_the_object_is()
    {
        using var host = new TweenHost();
        var relative = TweenHost.NewTransform("relative");
        var blended = TweenHost.NewTransform("blended");
        relative.Position = new Vector3(2f, 0f, 0f);
        // SetRelative turns 5 from a destination into an offset, giving 2 + 5 = 7.
        relative.DOMoveX(5f, 0.5f).SetRelative();
        // The two blendable moves overlap on one position for 0.5 s. Each must add its own share
        // instead of writing an absolute position, or one would wipe out the other; the shares sum
        // to (1, 2, 0).
        blended.DOBlendableMoveBy(new Vector3(1f, 0f, 0f), 0.5f);
        blended.DOBlendableMoveBy(new Vector3(0f, 2f, 0f), 1f);
        host.Seconds(1f);
        Assert.Equal(7f, relative.Position.X);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), blended.Position) < 1e-5f, blended.Position.ToString());
    }

    /// <summary>
    /// At half time 3 of the 6 new characters show. Plain typing keeps the old text from index 3
    /// on, "lo", giving "Worlo". With scramble the rest is not predictable, so a null rest means
    /// that only the full length of 6 is checked.
    /// </summary>
    [Theory]
    [InlineData(false, "Wor", "lo")]
    [InlineData(true, "Wor", null)]
    public void Text_is_typed_over_the_old_text_or_over_scramble(bool scramble, string revealedAtHalf, string? restAtHalf)
    {
        using var host = new TweenHost();
        string text = "Hello";
        Tweens.ToText(() => text, v => text = v, "World!", 1f, scramble).SetEase(Ease.Linear);
        host.Seconds(0.5f);
        Assert.StartsWith(revealedAtHalf, text);
        if (restAtHalf != null)
            Assert.Equal(revealedAtHalf + restAtHalf, text);
        else
            Assert.Equal(6, text.Length);
        host.Seconds(0.5f);
        Assert.Equal("World!", text);
    }
}
