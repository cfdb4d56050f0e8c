/*
 * Checks the store camera's placement and glide, the framing of a board by CameraFit, and the
 * pointer movement that InputController publishes. Each test runs its own headless host from
 * NewHost, usually with a 540 × 960 screen that the expected numbers depend on. NewController
 * builds a tagged main camera at a given start, and the tests step a frame before using it so that
 * it has taken in its starting pose. Glides and input are then driven by stepping the host.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The store camera's glide and screen match, board framing, and the held pointer's movement.</summary>
public sealed class CameraFramingTests
{
    private static HeadlessHost NewHost(int width = 540, int height = 960) => new(new HostOptions
    {
        WriteLogFile = false,
        DataDirectory = Game.Tests.Common.CommonHost.NewTempDirectory(),
        Width = width,
        Height = height,
        RandomSeed = 3,
    });

    /// <summary>
    /// The position is set before the components are added, so the controller never sees another
    /// starting place.
    /// </summary>
    private static CameraController NewController(Vector3 start)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = start;
        go.AddComponent<Camera>();
        return go.AddComponent<CameraController>();
    }

    /// <summary>
    /// The third row's factor is 1170 / 960 = 1.21875, the growth in screen height at an unchanged
    /// width. It turns a height of 4 into 4.875 and a depth of -8 into -9.75, while X stays as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 6f, 10f, 1f)]
    [InlineData(540, 960, 16f, 12f, 2f)]
    [InlineData(540, 1170, 6f, 10f, 1.21875f)]
    public void Matching_the_screen_scales_the_start_height_and_depth(int width, int height, float areaWidth, float areaHeight, float factor)
    {
        using var host = NewHost(width, height);
        var controller = NewController(new Vector3(1f, 4f, -8f));
        host.Step();
        controller.CameraMatchScreen(areaWidth, areaHeight);
        var p = controller.Transform.Position;
        Assert.Equal(1f, p.X);
        Assert.Equal(4f * factor, p.Y, 4);
        Assert.Equal(-8f * factor, p.Z, 4);
    }

    [Fact]
    public void A_taken_order_glides_the_camera_to_the_checkout_pose_in_half_a_second()
    {
        using var host = NewHost();
        var controller = NewController(new Vector3(0f, 5f, -10f));
        controller.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var checkout = new GameObject("Checkout").Transform;
        checkout.Position = new Vector3(2f, 1f, -1f);
        checkout.EulerAngles = new Vector3(60f, 20f, 0f);
        controller.cameraCheckoutPos = checkout;
        host.Step();
        // The pose held after the first frame becomes the default, which is where CameraReturnPos
        // sends the camera back to.
        Assert.Equal(new Vector3(0f, 5f, -10f), controller.defaultPos);

        GameEventManager.OrderFinished();
        // Halfway through the half-second glide the camera must not have arrived; by 0.55 seconds
        // it must have.
        host.StepSeconds(0.25f);
        Assert.NotEqual(checkout.Position, controller.Transform.Position);
        host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(checkout.Position, controller.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(checkout.Rotation, controller.Transform.Rotation) > 0.99999f);

        GameEventManager.CameraReturnPos();
        host.StepSeconds(0.55f);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, -10f), controller.Transform.Position) < 1e-4f);

        // Gone with its scene: the event no longer reaches it.
        EngineObject.Destroy(controller.GameObject);
        // Destruction is deferred, so a frame has to pass before the event is raised again. No
        // assertion follows, because an exception from a handler still subscribed would fail the
        // test.
        host.Step();
        GameEventManager.OrderFinished();
        host.Step();
    }

    [Fact]
    public void The_world_centre_is_where_the_centre_ray_meets_the_ground_and_zero_when_it_misses()
    {
        using var host = NewHost();
        // This camera looks straight down from above the origin, so its centre ray meets the
        // ground at about zero. The other looks up and misses.
        var down = NewController(new Vector3(0f, 10f, 0f));
        down.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var up = NewController(new Vector3(0f, 10f, 0f));
        up.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        host.Step();
        Assert.True(down.worldCenter.Length() < 0.05f, down.worldCenter.ToString());
        Assert.Equal(Vector3.Zero, up.worldCenter);
    }

    [Fact]
    public void A_box_is_framed_by_its_wider_side_and_nothing_to_frame_stands_at_the_minimum_distance()
    {
        using var host = NewHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ViewportRect = new Rect(0f, 0f, 480f / 540f, 1f);
        // The viewport is 480 of 540 pixels wide and 960 high, so the aspect is 480 / 960 = 0.5.
        Assert.Equal(0.5f, cam.Aspect, 4);
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(new Vector3(2f));
        box.AddComponent<MeshRenderer>();
        var fit = CameraFit.GetFitPosition(cam, Quaternion.Identity, box, 1f, 0f);
        Assert.Equal(0f, fit.X, 4);
        Assert.Equal(0f, fit.Y, 4);
        // The width decides on a narrow view: half the box is 1, and 1 / (0.5 × tan 30°) = 3.4641,
        // measured from the box's centre. The height alone would need only 1.732.
        Assert.Equal(-3.4641f, fit.Z, 3);
        // A minimum distance of 10 wins over the fitted 3.46.
        Assert.Equal(-10f, CameraFit.GetFitPosition(cam, Quaternion.Identity, box, 1f, 10f).Z, 4);

        var empty = new GameObject("Empty Board");
        empty.Transform.Position = new Vector3(1f, 2f, 3f);
        // With no renderer the object's own position is used, 4 back along Z: 3 - 4 = -1. An
        // inactive box is treated the same way.
        Assert.Equal(new Vector3(1f, 2f, -1f), CameraFit.GetFitPosition(cam, Quaternion.Identity, empty, 1.4f, 4f));
        box.SetActive(false);
        Assert.Equal(new Vector3(0f, 0f, -4f), CameraFit.GetFitPosition(cam, Quaternion.Identity, box, 1.4f, 4f));
    }

    [Fact]
    public void The_pointer_delta_is_zero_at_the_press_the_movement_while_held_and_zero_after()
    {
        using var host = NewHost();
        new GameObject("Input Controller").AddComponent<InputController>();
        host.Step();
        host.Input.Press(new Vector2(100f, 100f));
        host.Step();
        Assert.Equal(Vector3.Zero, InputController.MouseDelta);
        host.Input.MoveTo(new Vector2(130f, 90f));
        host.Step();
        // The movement is the difference since the last frame: 130 - 100 = 30 and 90 - 100 = -10.
        // The normalized forms divide by the screen's width and height.
        Assert.Equal(new Vector3(30f, -10f, 0f), InputController.MouseDelta);
        Assert.Equal(30f / 540f, InputController.MouseDeltaWidthNormalized.X, 5);
        Assert.Equal(-10f / 960f, InputController.MouseDeltaHeightNormalized.Y, 5);
        // A frame without movement brings the delta back to zero, so it does not accumulate over a
        // drag.
        host.Step();
        Assert.Equal(Vector3.Zero, InputController.MouseDelta);
        host.Input.MoveTo(new Vector2(200f, 90f));
        // The move and the release fall in one frame, and the release wins: those 70 pixels are
        // not reported.
        host.Input.Release();
        host.Step();
        Assert.Equal(Vector3.Zero, InputController.MouseDelta);
        host.Input.MoveTo(new Vector2(300f, 300f));
        host.Step();
        Assert.Equal(Vector3.Zero, InputController.MouseDelta);
    }
}
