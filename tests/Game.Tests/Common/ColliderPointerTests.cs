/*
 * Checks when a collider reports the pointer as pressed, held or over it. Both tests place the
 * camera at z -5 and the boxes on its axis, press at the centre of the screen, and step the
 * headless host so that the frame takes the press in. Only then are the colliders asked, since
 * their answers belong to the current frame.
 */
using System.Numerics;
using Engine;
using Ombrix.Runtime.Utility;
using Xunit;

namespace Game.Tests.Common;

public class ColliderPointerTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_press_on_a_collider_counts_unless_it_began_on_the_interface(bool panelInFront, bool expected)
    {
        using var host = new CommonHost();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -5);
        camGo.AddComponent<Camera>();
        var box = new GameObject("Box").AddComponent<BoxCollider>();
        var behind = new GameObject("Behind").AddComponent<BoxCollider>();
        behind.Transform.Position = new Vector3(0, 0, 3);
        if (panelInFront)
        {
            // The panel is far larger than the boxes look on screen and lies over the centre, so
            // the press begins on the interface.
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = GameObject.CreateUi("Panel", canvas.Transform);
            ((RectTransform)panel.Transform).SizeDelta = new Vector2(4000, 4000);
            panel.AddComponent<Image>();
        }
        host.Host.Step(2);
        bool down = false, behindDown = false;
        host.Host.Input.Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // The press is only queued input until a frame runs, and GetMouseDown has to be read
        // within that frame.
        host.Host.Step();
        down = box.GetMouseDown();
        behindDown = behind.GetMouseDown();
        Assert.Equal(expected, down);
        // The ray is tested against the collider itself, so one hidden behind another is pressed too.
        Assert.Equal(expected, behindDown);
        // Holding ignores the interface: only the press itself is shielded by it.
        Assert.True(box.GetMouseHold());
    }

    /// <summary>
    /// Distances count from the camera at z -5: a depth of 994 puts the box centre 999 units away,
    /// within reach, and 1010 puts it 1015 away, beyond it.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(994f, false, true)]
    [InlineData(1010f, false, false)]
    public void A_box_is_pressed_inside_a_trigger_and_within_1000_units(float depth, bool insideTrigger, bool expected)
    {
        using var host = new CommonHost();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -5);
        var camera = camGo.AddComponent<Camera>();
        // The far plane lies well past 1015, so in the last case the 1000 unit limit decides and
        // not the camera's own range.
        camera.FarClipPlane = 5000f;
        var box = new GameObject("Box").AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0, 0, depth);
        if (insideTrigger)
        {
            // The zone shares the box's centre at four times the scale, so the ray enters the
            // trigger first. The box must still count as hit.
            var zone = new GameObject("Zone").AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Transform.LocalScale = new Vector3(4f);
        }
        host.Host.Step(2);
        host.Host.Input.Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        host.Host.Step();
        Assert.Equal(expected, box.GetMouseDown());
        Assert.Equal(expected, box.GetMouseHold());
        Assert.Equal(expected, box.GetMouseOver());
    }
}
