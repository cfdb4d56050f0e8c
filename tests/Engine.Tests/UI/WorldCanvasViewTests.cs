/*
 * Checks Canvas.ShowsThrough for elements on a world-space canvas, against cameras that differ in
 * position relative to the label, layer mask, target and direction. A UiScreen supplies the
 * running host, and each test adds its own camera and canvas beside the screen's overlay canvas.
 * The assertions query visibility directly, without stepping a frame.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Which cameras a world-space label shows through.</summary>
public class WorldCanvasViewTests
{
    /// <summary>
    /// The camera's mask leaves out just this layer's bit, so a label on layer 0 is drawn and one
    /// on layer 9 is not.
    /// </summary>
    private const int HiddenLayer = 9;

    // A camera at the origin looking along +z (near 0.3, far 20) and a 0.2 x 0.1 label facing it.
    [Theory]
    [InlineData("in front", 0f, 0f, 2f, 0, true)]
    [InlineData("off to the side, still in front", 3f, 1f, 2f, 0, true)]
    [InlineData("behind the camera, where it would project mirrored", 0.2f, 0.3f, -0.6f, 0, false)]
    [InlineData("astride the camera's plane", 0f, 0f, 0f, 0, false)]
    [InlineData("closer than the near plane", 0f, 0f, 0.2f, 0, false)]
    [InlineData("beyond the far plane", 0f, 0f, 25f, 0, false)]
    [InlineData("on a layer the camera does not draw", 0f, 0f, 2f, HiddenLayer, false)]
    [InlineData("in front of a camera that draws into a texture", 0f, 0f, 2f, 0, false, true)]
    public void A_label_shows_only_where_the_camera_really_sees_it(string where, float x, float y, float z, int layer, bool shows, bool intoTexture = false)
    {
        using var ui = new UiScreen();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 20f;
        camera.CullingMask = LayerMask.Everything & ~(1 << HiddenLayer);
        if (intoTexture)
            camera.TargetTexture = new RenderTexture(64, 64, "View");
        var canvasObject = GameObject.CreateUi("Price Label");
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var root = (RectTransform)canvasObject.Transform;
        // 200 x 100 canvas units at a scale of 0.001 make the 0.2 x 0.1 label in world units.
        root.SizeDelta = new Vector2(200, 100);
        root.LocalScale = new Vector3(0.001f);
        root.Position = new Vector3(x, y, z);
        var text = UiScreen.Element("Price", root, Vector2.Zero, new Vector2(200, 100)).GameObject.AddComponent<Text>();
        // The layer is set on the text object and not on the canvas root, so the element's own
        // layer decides the result.
        text.GameObject.Layer = layer;

        // Comparing inside Assert.True lets a failure print the description of the case.
        Assert.True(shows == Canvas.ShowsThrough(text, camera), where);
    }

    [Fact]
    public void A_label_leaves_the_view_when_the_camera_turns_away_from_it()
    {
        using var ui = new UiScreen();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvasObject = GameObject.CreateUi("Price Label");
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var root = (RectTransform)canvasObject.Transform;
        root.SizeDelta = new Vector2(100, 100);
        root.LocalScale = new Vector3(0.001f);
        root.Position = new Vector3(0f, 0f, 2f);
        var image = UiScreen.ImageAt("Face", root, Vector2.Zero, new Vector2(100, 100));
        // Establishes that the label is visible first, so the later result can come only from the
        // turn.
        Assert.True(Canvas.ShowsThrough(image, camera));

        // Half a turn about y makes the camera look along -z, which puts the label at z 2 behind
        // it.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);

        Assert.False(Canvas.ShowsThrough(image, camera));
    }
}
