/*
 * Drives a headless world one frame at a time and checks what the static Input class reports. Each
 * test sets pointer or key state on the host's input, calls Step, and only then reads Input, so a
 * change shows in the frame after it was made.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void The_scripted_pointer_goes_through_began_held_and_ended()
    {
        using var t = new TestHost();
        var p = t.Host.Input;
        var seen = new List<string>();
        void Frame()
        {
            t.Step();
            // Packs a frame into one string: the press frame reads "DH1:0" and the move from x 100
            // to 130 reads "H1:30". The release frame "U1:0" still counts one touch, which goes in
            // the frame after.
            seen.Add($"{(Input.GetMouseButtonDown(0) ? "D" : "")}{(Input.GetMouseButton(0) ? "H" : "")}{(Input.GetMouseButtonUp(0) ? "U" : "")}{Input.TouchCount}:{Input.PointerDelta.X}");
        }
        Frame();
        p.Press(new Vector2(100, 100));
        Frame();
        p.MoveTo(new Vector2(130, 100));
        Frame();
        Frame();
        p.Release();
        Frame();
        Frame();
        Assert.Equal(["0:0", "DH1:0", "H1:30", "H1:0", "U1:0", "0:0"], seen);
        Assert.False(Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void Keys_report_down_held_and_up()
    {
        using var t = new TestHost();
        t.Host.Input.HoldKey(Key.Space);
        t.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        t.Step();
        Assert.True(Input.GetKey(Key.Space) && !Input.GetKeyDown(Key.Space));
        t.Host.Input.ReleaseKey(Key.Space);
        t.Step();
        Assert.True(Input.GetKeyUp(Key.Space));
        t.Host.Input.Type("ab");
        t.Step();
        Assert.Equal("ab", Input.InputString);
        t.Step();
        Assert.Equal("", Input.InputString);
    }
}
