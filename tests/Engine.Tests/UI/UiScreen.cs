/*
 * Sets up a headless host with a canvas for interface tests, and builds elements, images and
 * buttons under it. The constructor starts the host before it makes the canvas, and Dispose shuts
 * the host down before it deletes the data directory. The static helpers take any parent, so they
 * also serve canvases made separately.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A headless game with one scaled overlay canvas, and helpers to put interface on it.</summary>
internal sealed class UiScreen : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps screens from sharing files on disk.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));

    public UiScreen(int width = 540, int height = 960, float match = 0f)
    {
        Host = new HeadlessHost(new HostOptions { Width = width, Height = height, WriteLogFile = false, DataDirectory = dataDirectory });
        Canvas = MakeCanvas("Canvas", 0, match);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform!;

    public static Canvas MakeCanvas(string name, int sortingOrder, float match = 0f)
    {
        var go = GameObject.CreateUi(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element centred on its anchor point, at a position and size in canvas units.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Adds the Image to the object that Element made, so its rectangle is already set when the
    /// component arrives.
    /// </summary>
    public static Image ImageAt(string name, Transform parent, Vector2 position, Vector2 size)
        => Element(name, parent, position, size).GameObject.AddComponent<Image>();

    public static Button ButtonAt(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = ImageAt(name, parent, position, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>The screen point at the centre of an element.</summary>
    public static Vector2 CentreOf(Component c)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre, even for a
        // rotated element.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>
    /// Reads the current event system at each access instead of keeping the one from construction.
    /// </summary>
    public EventSystem Events => EventSystem.Current;

    public void Dispose()
    {
        // The host goes first so that it is finished with the directory. A directory that does not
        // exist is accepted, but other deletion errors still fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
