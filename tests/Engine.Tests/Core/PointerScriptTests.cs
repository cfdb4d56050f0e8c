/*
 * Plays pointer scripts written as text into a running world and checks what the game sees. Script
 * parses the steps and validates them, and Play then applies the script and steps the world once
 * per frame, recording the pointer each time. Parsing and validation refuse different mistakes,
 * each with its own message, so both stages are tested separately.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The screenshot mode's finger script, played frame by frame into a running world as the desktop does.</summary>
public sealed class PointerScriptTests
{
    /// <summary>What the game saw at each frame, 1 to <paramref name="frames"/>.</summary>
    private static List<(bool Down, bool Held, bool Up, Vector2 At)> Play(PointerScript script, int frames)
    {
        using var game = new TestHost();
        var seen = new List<(bool, bool, bool, Vector2)>();
        for (int frame = 1; frame <= frames; frame++)
        {
            // Applied before the Step, so that the frame being played sees it. Frames count from 1
            // but the list from 0: frame n is seen[n - 1].
            script.Apply(game.Host.Input, frame);
            game.Step();
            seen.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.MousePosition));
        }
        return seen;
    }

    private static PointerScript Script(string text)
    {
        var script = new PointerScript();
        // Both asserts pass the error as their message, so a script that is wrongly refused shows
        // the reason.
        Assert.True(script.TryAddScript(text, out var error), error);
        Assert.True(script.Validate(out error), error);
        return script;
    }

    [Fact]
    public void A_hold_and_a_drag_along_a_path_go_down_glide_and_come_up_at_their_frames()
    {
        // Thirteen frames, because the tap goes down at frame 12 and comes up at 13.
        var seen = Play(Script("press 2:100,400; drag 6:300,400; drag 8:300,200; release 10:300,200; tap 12:50,60"), 13);

        Assert.True(seen[1].Down);
        Assert.Equal(new Vector2(100f, 400f), seen[1].At);
        // Halfway between the press at 2 and the first drag point at 6.
        Assert.Equal(new Vector2(200f, 400f), seen[3].At);
        Assert.True(seen[3].Held);
        Assert.False(seen[3].Down);
        Assert.Equal(new Vector2(300f, 400f), seen[5].At);
        // Frame 7 is halfway between the drag points at 6 and 8, so y is halfway from 400 to 200.
        Assert.Equal(new Vector2(300f, 300f), seen[6].At);
        // Frame 9 has no step of its own; the finger stays down until the release at 10.
        Assert.True(seen[8].Held);
        Assert.True(seen[9].Up);
        Assert.Equal(new Vector2(300f, 200f), seen[9].At);
        Assert.False(seen[10].Held);
        Assert.True(seen[11].Down);
        Assert.Equal(new Vector2(50f, 60f), seen[11].At);
        Assert.True(seen[12].Up);
        // Down is true for the press frame alone, not while the finger rests or glides. The
        // position leaves out the later tap.
        Assert.Equal(1, seen.Count(s => s.Down && s.At == new Vector2(100f, 400f)));
    }

    [Fact]
    public void A_hover_moves_the_finger_while_up_at_its_frame_without_gliding()
    {
        var seen = Play(Script("tap 2:10,10; hover 6:200,300; press 8:200,300; release 9:200,300"), 9);

        // At frame 5 the finger is still where the tap left it. A glide from there would already
        // have moved it towards the hover point.
        Assert.Equal(new Vector2(10f, 10f), seen[4].At);
        Assert.Equal(new Vector2(200f, 300f), seen[5].At);
        Assert.False(seen[5].Held);
        Assert.False(seen[6].Held);
        Assert.True(seen[7].Down);
    }

    [Fact]
    public void Steps_added_out_of_order_play_in_frame_order()
    {
        var script = new PointerScript();
        // A release by itself is accepted here, because whether the steps fit together is judged
        // only by Validate, once both have been added.
        Assert.True(script.TryAddScript("release 20:10,10", out _));
        Assert.True(script.TryAddScript("press 10:10,10", out _));
        Assert.True(script.Validate(out var error), error);
        var seen = Play(script, 20);
        Assert.True(seen[9].Down);
        Assert.True(seen[15].Held);
        Assert.True(seen[19].Up);
    }

    /// <summary>
    /// Each text parses but tells an impossible story. A tap also lifts the finger, so after "tap
    /// 5" a release at 9 finds it up already.
    /// </summary>
    [Theory]
    [InlineData("drag 5:1,2", "the drag at frame 5 comes while the finger is up")]
    [InlineData("press 5:1,2; press 9:1,2", "the press at frame 9 comes while the finger is still down")]
    [InlineData("tap 5:1,2; release 9:1,2", "the release at frame 9 comes while the finger is up")]
    [InlineData("press 5:1,2; hover 7:3,4", "the hover at frame 7 comes while the finger is still down")]
    public void A_finger_story_that_does_not_hold_together_is_refused(string text, string expected)
    {
        var script = new PointerScript();
        Assert.True(script.TryAddScript(text, out _));
        Assert.False(script.Validate(out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// These fail while being parsed. A tap takes two frames, down at 5 and up at 6, so a press at
    /// 6 collides with it.
    /// </summary>
    [Theory]
    [InlineData("hold 5:1,2", "'hold' is not a pointer action")]
    [InlineData("press 5:1", "'press 5:1' is not a pointer step")]
    [InlineData("press 5", "'press 5' is not a pointer step")]
    [InlineData("tap 5:1,2; press 6:1,2", "two pointer steps at frame 6")]
    [InlineData("press 0:1,2", "a frame of 1 or more")]
    public void A_step_that_cannot_be_read_is_refused_with_what_to_write(string text, string expected)
    {
        Assert.False(new PointerScript().TryAddScript(text, out var error));
        Assert.Contains(expected, error);
    }
}
