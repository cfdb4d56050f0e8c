using System.Numerics;
using Engine;
using Game.Shell;
using Ombrix.DataBinding;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store scene's own interface, in 1080 x 1920 canvas units: the day bar at the top (shown while
/// "DayUIVisible" is on, that is at the till), the between-stage checklist and the template of the floating
/// "Wrong!". Rows, icons and texts are sized to read on a 540 x 960 window, where a canvas unit is half a pixel.
/// </summary>
internal static class StoreInterface
{
    private const int ChecklistRows = 6;
    /// <summary>The day bar's lower edge, down from the top of the screen.</summary>
    private const float TopBarBottom = 150f;

    private const float RowWidth = 720f;
    private const float RowHeight = 112f;
    private const float RowGap = 14f;
    private const float IconSize = 84f;
    private const float RowFontSize = 58f;

    /// <summary>The cream of the checklist's rows and the customer's message bubble.</summary>
    public static readonly Color Card = Color.FromBytes(255, 250, 242);
    private static readonly Color Wrong = Color.FromBytes(220, 60, 50);

    /// <summary>The day and customer numbers, on a bar that follows "DayUIVisible".</summary>
    public static GameObject TopBar(Transform root)
    {
        var day = Variable.Get<IntVariable>("CurrentDay")?.Value ?? 1;
        var customer = (Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0) + 1;
        var top = new Vector2(0.5f, 1f);
        var bar = ShellUi.Element("Top Bar", root, top, new Vector2(0f, -TopBarBottom / 2f - 15f), new Vector2(760f, TopBarBottom - 30f));
        ShellUi.Image("Plate", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, bar.SizeDelta, Palette.Ink with { A = 0.85f }).RaycastTarget = false;
        ShellUi.Label("Day Text", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, bar.SizeDelta - new Vector2(40f, 20f), $"Day {day}  ·  Customer {customer}", 56f, Palette.Sky);
        // The observer sits on the canvas, which stays on while it switches the bar.
        var observer = root.GameObject.AddComponent<BoolObserver>();
        observer.data.type = Reference.Type.GlobalVariable;
        observer.data.SetVariable(Variable.Get<BoolVariable>("DayUIVisible"));
        var barObject = bar.GameObject;
        observer.onModified.AddListener(barObject.SetActive);
        return barObject;
    }

    /// <summary>The checklist panel on its own canvas, off until the stage manager slides it in.</summary>
    public static ChecklistUIBinder Checklist()
    {
        var canvas = ShellUi.Canvas("Checklist Canvas", 10);
        canvas.Enabled = false;
        var binder = canvas.GameObject.AddComponent<ChecklistUIBinder>();
        binder.canvas = canvas;
        // The root is a bare container: every row carries its own card, so the list is as long as the order.
        var root = ShellUi.Element("Checklist", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(RowWidth, 100f));
        binder.rootRect = root;
        var centre = new Vector2(0.5f, 0.5f);
        ShellUi.Image("Checklist Title Card", root, centre, Vector2.Zero, new Vector2(380f, 100f), Palette.Accent);
        ShellUi.Label("Checklist Title", root, centre, Vector2.Zero, new Vector2(360f, 90f), "ORDER", 62f, Color.White);
        var tick = ShellIcons.Tick();
        var box = ShellIcons.Disk(Palette.Counter, "ChecklistBox");
        for (int i = 0; i < ChecklistRows; i++)
        {
            var card = ShellUi.Image("Row " + i, root, centre, new Vector2(0f, -(50f + RowGap + RowHeight / 2f) - i * (RowHeight + RowGap)), new Vector2(RowWidth, RowHeight), Card with { A = 0.96f });
            var row = card.RectTransform;
            var item = card.GameObject.AddComponent<CheckListItem>();
            float inset = 20f + IconSize / 2f;
            item.icon = ShellUi.Image("Icon", row, new Vector2(0f, 0.5f), new Vector2(inset, 0f), new Vector2(IconSize, IconSize), Color.White);
            float textLeft = inset * 2f;
            float textWidth = RowWidth - textLeft - inset * 2f;
            item.text = ShellUi.Label("Name", row, new Vector2(0f, 0.5f), new Vector2(textLeft + textWidth / 2f, 0f), new Vector2(textWidth, RowHeight - 16f), "", RowFontSize, Palette.Ink, TextAnchor.MiddleLeft);
            ShellUi.Image("Box", row, new Vector2(1f, 0.5f), new Vector2(-inset, 0f), new Vector2(IconSize, IconSize), Color.White, box);
            item.checkmark = ShellUi.Image("Tick", row, new Vector2(1f, 0.5f), new Vector2(-inset, 0f), new Vector2(IconSize, IconSize), Color.White, tick);
            item.checkmark.GameObject.AddComponent<Tag_Tick>();
            binder.itemObjects.Add(item);
            row.GameObject.SetActive(false);
        }
        return binder;
    }

    /// <summary>The floating text's template; its place is where a copy ends its rise.</summary>
    public static Text FailTemplate(Transform root)
    {
        var template = ShellUi.Label("Fail Text", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(800f, 160f), "Wrong!", 120f, Wrong);
        template.GameObject.SetActive(false);
        return template;
    }
}
