/*
 * Builds the two progress bars of a day, one for the market and one for the store scene, entirely
 * in code. MarketBar and NodeBar each lay out a holder with a centred row, add a generator
 * component and hand it the row together with templates wrapping the private build methods. No
 * cell or node is placed here: the generator gets the means to make them and the row to put them
 * in. Each build method creates the images back to front, wires them into the cell or node
 * component and resets it last. Both kinds share one cached tick sprite.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Economy.Progress;

namespace Game.Content.Market;

/// <summary>
/// The day bars' templates and holders: the market's bar of order cells and the store scene's node bar, each a
/// plate with a row that the bar fills at start.
/// </summary>
internal static class DayBars
{
    /// <summary>
    /// Most parts of a cell scale with this, but the offsets of the paired icons and the tick's
    /// size and inset are fixed numbers, so a new cell size means adjusting those by hand.
    /// </summary>
    private const float CellSize = 104f;
    private const float NodeSize = 38f;
    private static readonly Color CellPlate = Palette.Panel;
    private static readonly Color Highlight = Palette.Accent;
    private static readonly Color Vip = Palette.Brass;
    private static readonly Color Tick = Color.FromBytes(76, 176, 92);

    /// <summary>
    /// Made on first use and then kept in a static field, so cells and nodes show the same sprite
    /// object; altering it would alter every tick.
    /// </summary>
    private static Sprite? tick;

    private static Sprite TickSprite => tick ??= ShellIcons.Tick();

    /// <summary>The market's bar at the top of the screen, under the cash.</summary>
    public static ProgressUIGeneratorMarket MarketBar(Transform canvas, float y)
    {
        var bar = ShellUi.Element("Day Bar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(960f, 170f));
        // The plate takes its size from the bar, so resizing the bar is enough. It ignores
        // raycasts, so it does not catch presses meant for what lies beneath.
        ShellUi.Image("Plate", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, bar.SizeDelta, Palette.Ink with { A = 0.8f }).RaycastTarget = false;
        var row = Row(bar, 14f);
        var generator = bar.GameObject.AddComponent<ProgressUIGeneratorMarket>();
        // The caller reads this back from the returned generator to place and animate the bar, so
        // it must be set before returning.
        generator.progressUI = bar;
        generator.layout = row.Transform;
        generator.layoutGroup = row;
        generator.cellPrefab = new Template("Market/Day Cell", CellTemplate);
        // The lambda fixes the width, because a template's build method takes only the parent.
        generator.linePrefab = new Template("Market/Day Line", p => Line(p, 26f));
        // Looked up once, when the bar is built: the categories must be loaded by then, and
        // without a match the sprite stays null.
        generator.coffeeSprite = UnlockableManager.Categories.Find(c => c.id == "category_espresso")?.icon;
        return generator;
    }

    /// <summary>The store scene's node bar under the top bar, built at start.</summary>
    public static ProgressUINodeGenerator NodeBar(Transform canvas, float y)
    {
        // Low enough to sit between the top bar and the checklist's title.
        var bar = ShellUi.Element("Node Bar", canvas, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(400f, 56f));
        var background = ShellUi.Image("Background", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 56f), Palette.Ink with { A = 0.8f });
        background.RaycastTarget = false;
        // Starts switched off; the generator holds its rectangle through the background field.
        background.GameObject.SetActive(false);
        var row = Row(bar, 14f);
        var generator = bar.GameObject.AddComponent<ProgressUINodeGenerator>();
        generator.progressUI = bar;
        generator.background = background.RectTransform;
        generator.layout = row.Transform;
        generator.cellPrefab = new Template("Store/Day Node", NodeTemplate);
        generator.generateAtStart = true;
        return generator;
    }

    /// <summary>
    /// The row fills the bar and centres its children. With a line between neighbours, market cells
    /// repeat every 104 + 14 + 26 + 14 = 158 units, so six need 894 of the 960 available and seven
    /// would overflow.
    /// </summary>
    private static HorizontalLayoutGroup Row(RectTransform bar, float spacing)
    {
        var rowRect = ShellUi.Element("Row", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, bar.SizeDelta);
        var row = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    private static GameObject Line(Transform? parent, float width)
    {
        var line = ShellUi.Image("Line", parent!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 8f), Palette.Sky, UiSprites.White);
        line.RaycastTarget = false;
        return line.GameObject;
    }

    /// <summary>A cell: highlight ring, plate, the shine and VIP star, one or two icons with a slash, and the tick.</summary>
    private static GameObject CellTemplate(Transform? parent)
    {
        var root = ShellUi.Element("Day Cell", parent!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize, CellSize));
        var cell = root.GameObject.AddComponent<ProgressUICell>();
        var centre = new Vector2(0.5f, 0.5f);
        // Created first so that it lies behind the plate; being 18 units larger, it shows as a
        // 9-unit rim.
        cell.currentLevelImage = Quiet(ShellUi.Image("Current", root, centre, Vector2.Zero, new Vector2(CellSize + 18f, CellSize + 18f), Highlight, UiSprites.RoundedRect(64, 30)));
        Quiet(ShellUi.Image("Plate", root, centre, Vector2.Zero, new Vector2(CellSize, CellSize), CellPlate, UiSprites.RoundedRect(64, 26)));
        cell.shineImage = Quiet(ShellUi.Image("Shine", root, centre, Vector2.Zero, new Vector2(CellSize * 0.95f, CellSize * 0.95f), Palette.Lemon with { A = 0.7f }, InterfaceIcons.Star));
        cell.vipImage = Quiet(ShellUi.Image("VIP", root, centre, Vector2.Zero, new Vector2(CellSize * 0.62f, CellSize * 0.62f), Vip, InterfaceIcons.Star));
        cell.categoryImageOutline = Quiet(ShellUi.Image("Outline", root, centre, Vector2.Zero, new Vector2(CellSize * 0.82f, CellSize * 0.82f), Palette.Ink with { A = 0.25f }, InterfaceIcons.Disk));
        cell.categoryImage = Quiet(ShellUi.Image("Icon", root, centre, Vector2.Zero, new Vector2(CellSize * 0.72f, CellSize * 0.72f), Color.White, InterfaceIcons.Disk));
        // Two half-size icons sit on opposite corners: 52 wide and shifted by 20, they overlap by
        // 12 units around the centre, where the slash crosses.
        cell.category1Image = Quiet(ShellUi.Image("Icon 1", root, centre, new Vector2(-20f, 20f), new Vector2(CellSize * 0.5f, CellSize * 0.5f), Color.White, InterfaceIcons.Disk));
        cell.category2Image = Quiet(ShellUi.Image("Icon 2", root, centre, new Vector2(20f, -20f), new Vector2(CellSize * 0.5f, CellSize * 0.5f), Color.White, InterfaceIcons.Disk));
        cell.slashCellImage = Quiet(ShellUi.Image("Slash", root, centre, Vector2.Zero, new Vector2(8f, CellSize * 0.8f), Palette.Ink, UiSprites.White));
        cell.slashCellImage.Transform.LocalEulerAngles = new Vector3(0f, 0f, -35f);
        cell.checkImage = Quiet(ShellUi.Image("Check", root, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(52f, 52f), Color.White, TickSprite));
        // Runs after every image field is assigned, so the reset finds them all in place.
        cell.ResetCell();
        return root.GameObject;
    }

    /// <summary>A node: a dot, the highlight ring behind it and the tick over it.</summary>
    private static GameObject NodeTemplate(Transform? parent)
    {
        var root = ShellUi.Element("Day Node", parent!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(NodeSize, NodeSize));
        var node = root.GameObject.AddComponent<ProgressUINode>();
        var centre = new Vector2(0.5f, 0.5f);
        node.currentLevelImage = Quiet(ShellUi.Image("Current", root, centre, Vector2.Zero, new Vector2(NodeSize + 14f, NodeSize + 14f), Highlight, InterfaceIcons.Disk));
        Quiet(ShellUi.Image("Dot", root, centre, Vector2.Zero, new Vector2(NodeSize, NodeSize), CellPlate, InterfaceIcons.Disk));
        // Tinted here, while the cell's tick keeps the sprite's own colours under white.
        node.checkImage = Quiet(ShellUi.Image("Check", root, centre, Vector2.Zero, new Vector2(NodeSize, NodeSize), Tick, TickSprite));
        node.ResetCell();
        return root.GameObject;
    }

    /// <summary>
    /// Hands back the same image, so creating it, silencing it and assigning it fit in one
    /// expression.
    /// </summary>
    private static Image Quiet(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
