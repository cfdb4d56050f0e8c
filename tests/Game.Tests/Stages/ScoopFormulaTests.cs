/*
 * Checks the tilt, clamp and lever formulas of the drink stations by direct static calls, with no
 * scene or host, so a changed constant or sign shows up as plain numbers. Each theory feeds one
 * pointer position or drag to one function. The scoop and jug tilts add the scaled drag to the
 * previous tilt and then clamp, so their rows mix plain cases with ones that run into a limit.
 */
using System.Numerics;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>The worked numbers of the scoop, the lever and the jug.</summary>
public sealed class ScoopFormulaTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(-0.3f, 1.4f, 0.05f, 0.9f)]
    [InlineData(1.2f, 0.02f, 0.95f, 0.1f)]
    [InlineData(0.05f, 0.1f, 0.05f, 0.1f)]
    public void The_finger_drives_the_scoop_only_inside_the_central_band_of_the_view(float x, float y, float clampedX, float clampedY)
    {
        // Depth 4 must come out unchanged, while x is kept in 0.05..0.95 and y in 0.1..0.9, each
        // on its own.
        var clamped = Shovel.ClampToPlayArea(new Vector3(x, y, 4f));
        Assert.Equal(new Vector3(clampedX, clampedY, 4f), clamped);
    }

    [Theory]
    // (dy - 0.5 dx) * -500 / 960: down or right tips forward, up or left tips back.
    [InlineData(0f, 0f, -96f, 50f)]
    [InlineData(0f, 96f, 0f, 25f)]
    [InlineData(0f, 0f, 96f, -20f)]
    [InlineData(0f, -48f, 0f, -12.5f)]
    [InlineData(10f, -96f, -48f, 10f)]
    [InlineData(60f, 0f, -96f, 75f)]
    [InlineData(0f, -200f, 100f, -20f)]
    public void Following_the_finger_tilts_by_its_move_within_the_limits(float tilt, float dx, float dy, float expected)
        => Assert.Equal(expected, Shovel.FreeTilt(tilt, dx, dy, 960f, -20f, 75f), 3);

    /// <summary>
    /// From 10, a drag of -192 adds 80 to make 90, which is cut to 75.
    /// </summary>
    [Theory]
    // dy * -400 / 960.
    [InlineData(10f, 0f, 10f)]
    [InlineData(10f, -96f, 50f)]
    [InlineData(10f, -192f, 75f)]
    [InlineData(10f, 96f, -20f)]
    public void At_the_drop_point_dragging_down_tips_the_scoop_forward(float tilt, float dy, float expected)
        => Assert.Equal(expected, Shovel.DropTilt(tilt, dy, 960f, -20f, 75f), 3);

    /// <summary>
    /// The angle is -drag * 60 / 400, and an upward drag stays at 0. The rows at -266 and -267
    /// straddle the pour angle: 39.9 does not pour, 40.05 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(100f, 0f, false)]
    [InlineData(-200f, 30f, false)]
    [InlineData(-266f, 39.9f, false)]
    [InlineData(-267f, 40.05f, true)]
    [InlineData(-300f, 45f, true)]
    [InlineData(-400f, 60f, true)]
    public void The_lever_turns_a_degree_per_six_and_two_thirds_pixels_down_and_pours_past_forty(float drag, float angle, bool pours)
    {
        float a = LeverBehaviour.AngleFor(drag, 400f);
        Assert.Equal(angle, a, 0.01f);
        Assert.Equal(pours, a > LeverBehaviour.PourAngle);
    }

    [Theory]
    // ((previous y - current y) - (previous x - current x)) / 960 * 390, kept in 0..120.
    [InlineData(0f, 0f, 96f, 39f)]
    [InlineData(0f, -96f, 0f, 39f)]
    [InlineData(50f, 0f, -96f, 11f)]
    [InlineData(50f, 96f, 0f, 11f)]
    [InlineData(0f, 0f, 960f, 120f)]
    [InlineData(10f, 0f, -960f, 0f)]
    public void The_jug_tilts_by_the_drag_down_and_right_within_its_travel(float target, float dxLeft, float dyDown, float expected)
    {
        var previous = new Vector3(500f, 500f, 0f);
        // Both offsets are subtracted, so a positive value means the pointer went left or down.
        var current = previous - new Vector3(dxLeft, dyDown, 0f);
        Assert.Equal(expected, IceCrusherBehaviour.TiltJug(target, previous, current, 960f, 120f), 3);
    }
}
