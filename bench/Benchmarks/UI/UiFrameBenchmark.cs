/*
 * Builds a list of shop-like rows in a headless host, then times the interface system by calling
 * it directly, with no host step around it. Setup has to finish first: it settles the layout,
 * fetches the system, rests the pointer on the first row's button and runs one draw-list walk. The
 * benchmarks share that one scene. The tapping one also carries its press state from call to call,
 * while the walk only reads what the last rebuild left in the draw list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.UI;

/// <summary>
/// A market-like screen of about a hundred elements (rows with a panel, an icon, a label with a colour tag,
/// a button with its label, a toggle), in steady state: what the interface costs per frame, and what a
/// renderer's walk of the draw list costs. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    /// <summary>
    /// AddRow makes seven objects, each with one graphic, so 14 rows put 98 graphics in the draw
    /// list.
    /// </summary>
    private const int Rows = 14;
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private string dataDirectory = "";
    /// <summary>
    /// Taken from world corners and handed to the input unconverted, so it relies on canvas world
    /// units matching pointer coordinates.
    /// </summary>
    private Vector2 buttonCentre;
    /// <summary>
    /// Survives between calls, so a press in one call is followed by its release in the next.
    /// </summary>
    private bool pressed;
    private int clicks;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "ui-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory });
        var canvasObject = GameObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var list = (RectTransform)GameObject.CreateUi("List", canvasObject.Transform).Transform;
        // Anchors at opposite corners with a zero SizeDelta stretch the list over its whole
        // parent.
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.SizeDelta = Vector2.Zero;
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        // The list sets the row widths, which is why AddRow can leave a row's width at 0 and give
        // only its height.
        layout.ControlChildWidth = true;
        var rounded = UiSprites.RoundedRect(64, 16);
        for (int i = 0; i < Rows; i++)
            AddRow(list, i, rounded);
        // The rows need a layout pass before the button's corners are read below; until then its
        // position is not the final one.
        host.Step(3);
        ui = World.Current.GetSystem<UiSystem>()!;
        var firstButton = GameObject.Find("Canvas/List/Row 0/Buy")!;
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)firstButton.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (400, 800) and
        // (560, 890) give (480, 845).
        buttonCentre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        // Moving onto the button here keeps the pointer's arrival out of the measured calls.
        host.Input.MoveTo(buttonCentre);
        host.Step(3);
        // Whatever the walk causes to be made on first use is made now, not during measurement.
        Walk();
    }

    /// <summary>
    /// Mixes sliced, filled and plain images with plain and colour-tagged text, so that Walk goes
    /// through its different branches.
    /// </summary>
    private void AddRow(RectTransform list, int index, Sprite rounded)
    {
        var row = GameObject.CreateUi($"Row {index}", list);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(0f, 120f);
        var panel = row.AddComponent<Image>();
        panel.Sprite = rounded;
        panel.Type = ImageType.Sliced;
        var group = row.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        var icon = At(row, "Icon", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(100f, 100f)).AddComponent<Image>();
        icon.Type = ImageType.Filled;
        icon.FillMethod = FillMethod.Radial360;
        icon.FillAmount = 0.6f;
        var label = At(row, "Label", new Vector2(0.5f, 0.5f), new Vector2(-100f, 0f), new Vector2(500f, 100f)).AddComponent<Text>();
        label.Content = $"Espresso machine <color=#ffcc00>tier {index}</color> with a long description that wraps";
        // Keeps the label out of pointer hit tests.
        label.RaycastTarget = false;
        var buy = At(row, "Buy", new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(160f, 90f));
        buy.AddComponent<Image>().Sprite = rounded;
        buy.AddComponent<Button>().OnClick.AddListener(CountClick);
        var price = At(buy, "Price", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 90f)).AddComponent<Text>();
        price.Content = "$120";
        price.Alignment = TextAnchor.MiddleCenter;
        var toggle = At(row, "Auto", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 80f));
        toggle.AddComponent<Image>();
        var check = At(toggle, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f)).AddComponent<Image>();
        var t = toggle.AddComponent<Toggle>();
        t.Graphic = check;
    }

    private void CountClick() => clicks++;

    /// <summary>
    /// Both anchors sit on one point, so size is the element's real size and position its offset
    /// from that point: Buy, anchored at (1, 0.5) with x = -200, sits 200 units in from the row's
    /// right edge.
    /// </summary>
    private static GameObject At(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUi(name, parent.Transform);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>The interface's two turns in a frame: pointer phase and the rebuild after LateUpdate.</summary>
    [Benchmark]
    public void UiUpdate()
    {
        ui.Pointer();
        ui.AfterLateUpdate();
    }

    /// <summary>The interface's turns with the pointer pressing and releasing the first button every other frame.</summary>
    [Benchmark]
    public void UiUpdateWhileTapping()
    {
        // Calls alternate, starting with a press, so one click takes two calls and the reported
        // time averages the two kinds.
        pressed = !pressed;
        if (pressed)
            host.Input.Press(buttonCentre);
        else
            host.Input.Release();
        // No host step runs here to take in the new pointer state, so it is sampled by hand,
        // before Pointer uses it.
        Input.Sample();
        ui.Pointer();
        ui.AfterLateUpdate();
    }

    /// <summary>What a renderer reads for every graphic: corners, colours, sprites, fills and text runs.</summary>
    [Benchmark]
    public float DrawListWalk() => Walk();

    /// <summary>
    /// Sums a little of everything it reads and returns the sum, so the reads cannot be optimised
    /// away as unused.
    /// </summary>
    private float Walk()
    {
        var list = EventSystem.Current.DrawList;
        // One stack buffer serves every graphic: nothing goes on the heap, and the stack does not
        // grow with the loop.
        Span<Vector3> corners = stackalloc Vector3[4];
        float checksum = 0f;
        for (int c = 0; c < list.CanvasCount; c++)
        {
            var canvas = list.GetCanvas(c);
            // Each canvas owns a run of the one flat list: a start of 0 and a count of 98 cover
            // items 0 to 97.
            for (int i = canvas.DrawStart; i < canvas.DrawStart + canvas.DrawCount; i++)
            {
                var item = list[i];
                item.Graphic.RectTransform.GetWorldCorners(corners);
                checksum += corners[2].X + item.Graphic.DrawColor(item.Alpha).A;
                switch (item.Graphic)
                {
                    case Image image:
                        image.GetLinearFill(out var visible, out _);
                        image.GetRadialFill(out _, out float sweep);
                        // Icon, Auto and Check are given no sprite, so a missing one has to count
                        // as 0.
                        checksum += visible.Width + sweep + (image.Sprite?.Rect.Width ?? 0f);
                        break;
                    case Text text:
                        var layout = text.Layout;
                        for (int r = 0; r < layout.RunCount; r++)
                            checksum += layout.GetRun(r).Position.X + text.RunDrawColor(layout.GetRun(r), item.Alpha).R;
                        break;
                }
            }
        }
        return checksum;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // A folder that is not there is already the wanted result; other failures to delete still
        // surface.
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
