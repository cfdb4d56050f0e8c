/*
 * Checks how a world-space canvas finds the camera it is seen through, and how a silent canvas
 * scaler differs from a plain one. The camera tests create cameras first, then a canvas, and step
 * the host so that the camera setter runs. The scaler test changes the same property on both
 * scalers and compares the resulting scale factors.
 */
using System.Numerics;
using Engine;
using Ombrix.Runtime.UI;
using Xunit;

namespace Game.Tests.Services;

public sealed class CanvasComponentTests : IDisposable
{
    private readonly ServicesHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The tag is set before the component is added, so the camera already carries it when it comes
    /// alive.
    /// </summary>
    private static Camera NewCamera(string name, bool main)
    {
        var go = new GameObject(name);
        if (main)
            go.Tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The object is inactive while it is put together, so its components start with the render
    /// mode and camera name already set.
    /// </summary>
    private static Canvas WorldCanvas(string overrideCameraName)
    {
        var go = GameObject.CreateUi("Price Tag");
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.AddComponent<CanvasWorldCameraSetter>().overrideCameraName = overrideCameraName;
        go.SetActive(true);
        return canvas;
    }

    [Theory]
    [InlineData("", "Main Camera")]
    [InlineData("Till Camera", "Till Camera")]
    [InlineData("No Such Camera", "Main Camera")]
    public void The_canvas_takes_the_named_camera_on_its_first_frame_and_the_main_camera_otherwise(string overrideName, string expected)
    {
        NewCamera("Main Camera", main: true);
        NewCamera("Till Camera", main: false);
        var canvas = WorldCanvas(overrideName);
        // The camera is chosen on the first frame, not when the canvas is activated.
        Assert.Null(canvas.WorldCamera);

        game.Step();

        Assert.Equal(expected, canvas.WorldCamera!.GameObject.Name);
        Assert.Same(canvas.WorldCamera, canvas.ViewingCamera);
    }

    [Fact]
    public void A_canvas_whose_camera_is_gone_is_seen_through_the_main_camera()
    {
        var main = NewCamera("Main Camera", main: true);
        var till = NewCamera("Till Camera", main: false);
        var canvas = WorldCanvas("Till Camera");
        game.Step();
        Assert.Same(till, canvas.ViewingCamera);

        // The canvas was given the till camera by name. Once that is destroyed, ViewingCamera must
        // fall back to the main one.
        EngineObject.Destroy(till.GameObject);
        game.Step();

        Assert.Same(main, canvas.ViewingCamera);
    }

    [Fact]
    public void The_silent_scaler_keeps_the_scale_of_its_set_up_until_it_is_enabled_again()
    {
        var plain = UiFactory.Canvas("Plain", 0).GetComponent<Canvas>()!;
        var silentGo = GameObject.CreateUi("Silent");
        silentGo.AddComponent<Canvas>();
        var silent = silentGo.AddComponent<SilentCanvasScaler>();
        game.Step();
        var canvas = silentGo.GetComponent<Canvas>()!;
        float setUp = canvas.ScaleFactor;
        Assert.Equal(plain.ScaleFactor, setUp);

        // Half the reference resolution doubles the scale for a scaler that refreshes.
        var halfReference = CanvasScaler.DefaultReferenceResolution / 2f;
        plain.GetComponent<CanvasScaler>()!.ReferenceResolution = halfReference;
        silent.ReferenceResolution = halfReference;
        game.Step();
        Assert.Equal(setUp * 2f, plain.ScaleFactor, 4);
        // The silent scaler got the same new resolution and the same step, yet its canvas keeps
        // the old scale, and the rectangle size still matches it.
        Assert.Equal(setUp, canvas.ScaleFactor);
        Assert.Equal(new Vector2(Screen.Width, Screen.Height) / setUp, ((RectTransform)silentGo.Transform).Rect.Size);

        // Enabling again applies the pending resolution at once, with no step in between.
        silent.Enabled = false;
        silent.Enabled = true;
        Assert.Equal(setUp * 2f, canvas.ScaleFactor, 4);
    }
}
