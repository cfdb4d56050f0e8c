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
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = GameObject.CreateUi("Panel", canvas.Transform);
            ((RectTransform)panel.Transform).SizeDelta = new Vector2(4000, 4000);
            panel.AddComponent<Image>();
        }
        host.Host.Step(2);
        bool down = false, behindDown = false;
        host.Host.Input.Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        host.Host.Step();
        down = box.GetMouseDown();
        behindDown = behind.GetMouseDown();
        Assert.Equal(expected, down);
        Assert.False(behindDown);
        // Holding ignores the interface: only the press itself is shielded by it.
        Assert.True(box.GetMouseHold());
    }
}
