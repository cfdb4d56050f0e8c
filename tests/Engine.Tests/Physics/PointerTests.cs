/*
 * Follows a pointer press from the simulated input to the mouse callbacks of a collider in front
 * of the main camera. ButtonInView builds the scene and finds the button's screen point; the tests
 * press, move and release there, stepping the host so that each change is seen, and read the
 * recorder's lines.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class PointerTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (PhysicsScene Scene, CallbackRecorder Button, Vector2 Screen) ButtonInView()
    {
        var scene = new PhysicsScene();
        var cam = new GameObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var button = scene.Shape<BoxCollider>("Button", Vector3.Zero);
        var log = button.GameObject.AddComponent<CallbackRecorder>();
        // One frame runs before the camera is asked to project the button's centre to the screen.
        scene.Host.Step();
        var s = Camera.Main!.WorldToScreenPoint(Vector3.Zero);
        return (scene, log, new Vector2(s.X, s.Y));
    }

    [Fact]
    public void A_press_on_a_collider_sends_down_drag_and_up_to_its_object()
    {
        var (scene, button, screen) = ButtonInView();
        using (scene)
        {
            scene.Host.Input.Press(screen);
            scene.Host.Step();
            // The pointer leaves the button while held. The two frames that follow must still send
            // two drags to the object that was pressed, and the release must reach it as well.
            scene.Host.Input.MoveTo(new Vector2(0f, 0f));
            scene.Host.Step(2);
            scene.Host.Input.Release();
            scene.Host.Step();

            Assert.Equal(new[] { "MouseDown", "MouseDrag", "MouseDrag", "MouseUp" }, button.Lines);
        }
    }

    [Fact]
    public void A_press_that_began_on_the_interface_does_not_reach_the_world()
    {
        var (scene, button, screen) = ButtonInView();
        using (scene)
        {
            // A full-screen panel over the collider takes the press.
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = GameObject.CreateUi("Panel", canvas.Transform);
            ((RectTransform)panel.Transform).SizeDelta = new Vector2(4000f, 4000f);
            panel.AddComponent<Image>();
            scene.Host.Tap(screen);
            Assert.Empty(button.Lines);
            // Destroy is followed by a step so that the canvas is gone before the next tap. That
            // tap lands in the screen corner, away from the button, which must still have no
            // lines.
            EngineObject.Destroy(canvas);
            scene.Host.Step();

            scene.Host.Tap(new Vector2(1f, 1f));
            Assert.Empty(button.Lines);
        }
    }
}
