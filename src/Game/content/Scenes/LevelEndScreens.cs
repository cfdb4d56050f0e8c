/*
 * Builds the two level-end screens for the store scene and wires them to the level-completed
 * event. Build creates both roots switched off under one canvas, and a listener on that canvas,
 * which stays on, activates them together. Screen assembles each one around a
 * LevelCompletedUIBinder: the helper methods create the widgets and store those that change later
 * in the binder's fields, so most of them return nothing. Amounts held in global variables bypass
 * the binder and reach their texts through observers set up by Bound. Build order counts, since
 * later siblings draw on top and the unlock menu reuses buttons of the claim barrier.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Ombrix.DataBinding;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;
using Ombrix.Runtime.UI;
using Ombrix.Runtime.UI.Animations;
using Ombrix.UI;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store scene's two level-end screens, one per play mode, on their own canvas, and the wiring that enables
/// them when the level completes. The new mode's screen shows the earnings and the next-category bar with the
/// claim-3x and tip offers; the older mode's adds the unlock menu with its tabs, product buttons and hand.
/// </summary>
internal static class LevelEndScreens
{
    /// <summary>
    /// Lower than the debug canvas's 40, so the debug menu draws over these screens.
    /// </summary>
    private const int SortingOrder = 30;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Card = Color.FromBytes(66, 42, 30);
    private static readonly Color CardEdge = Color.FromBytes(226, 150, 84);
    private static readonly Color Caption = Palette.Sky;
    private static readonly Color Green = Color.FromBytes(80, 210, 100);
    /// <summary>
    /// With a height of 900 the card spans -150 to 750 around the screen's centre. Its ribbon
    /// reaches up to 795, just under the cash bar, which starts at 805; moving or enlarging one
    /// means checking the other.
    /// </summary>
    private const float CardY = 300f;
    private static readonly Vector2 CardSize = new(940f, 900f);
    private static readonly Color Red = Color.FromBytes(220, 60, 50);
    private static readonly Color Gold = Color.FromBytes(250, 196, 60);
    private static readonly Color LockedIcon = Color.FromBytes(90, 90, 104);

    public static void Build()
    {
        var canvas = ShellUi.Canvas("Level End Canvas", SortingOrder);
        var newScreen = Screen(canvas.Transform, forNewSystem: true);
        var olderScreen = Screen(canvas.Transform, forNewSystem: false);
        var wiring = canvas.GameObject.AddComponent<GameEventListener>();
        wiring.listenerName = "Level End Screens";
        // Without a level-completed event nothing is added to the listener, and the screens simply
        // stay off.
        if (ShellManagers.LevelCompleted is { } completed)
            wiring.events.Add(completed);
        wiring.response.AddListener(() =>
        {
            // Both roots are switched on whatever the play mode; the mode each belongs to is
            // recorded in its binder's isForNewSystem.
            newScreen.GameObject.SetActive(true);
            olderScreen.GameObject.SetActive(true);
        });
    }

    /// <summary>
    /// Builds one screen from the back to the front: dim, cash bar, progress card, claim barrier,
    /// then the part specific to the mode. The binder is added first because each later step fills
    /// in some of its fields.
    /// </summary>
    private static LevelCompletedUIBinder Screen(Transform parent, bool forNewSystem)
    {
        var root = ShellUi.Element(forNewSystem ? "Level End (New)" : "Level End (Older)", parent, Centre, Vector2.Zero, new Vector2(1080f, 1920f));
        ShellUi.Image("Dim", root, Centre, Vector2.Zero, new Vector2(1080f, 1920f), Color.Black with { A = 0.55f }, UiSprites.White);
        var binder = root.GameObject.AddComponent<LevelCompletedUIBinder>();
        binder.isForNewSystem = forNewSystem;
        binder.startLevelEvent = ShellManagers.LevelStart;
        CashBar(root);

        var block = CardBlock("Progress Block", root, CardSize, forNewSystem ? "CUSTOMER SERVED!" : "LEVEL COMPLETE!");
        NextUnlock(block, binder);
        Earnings(block, binder);
        binder.progressAnimGroup = UiFactory.PopGroup(block.GameObject, onStart: true);
        block.GameObject.SetActive(false);

        // Built after the card so that it lies over it, and before UnlockMenu, which takes the
        // barrier's two buttons and would fail on a null claimBarrier.
        binder.claimBarrier = RewardedBarrier.Build(root);
        // These two images belong to the barrier; the binder only gets a shorter way to them.
        binder.imgVideo = binder.claimBarrier.imgVideoClip;
        binder.imgProgress = binder.claimBarrier.imgProgress;
        // Only the new mode's binder gets tipAnimGroup and tipBarrier, and only the older one gets
        // unlockablesUiBinder and staticDelayedInvoke. Code that uses these fields has to respect
        // the mode.
        if (forNewSystem)
            Tip(root, binder);
        else
            UnlockMenu(root, binder);
        // Switched off last, when the binder's fields are filled, so the screen waits complete for
        // Build's listener.
        root.GameObject.SetActive(false);
        return binder;
    }

    private static void CashBar(RectTransform root)
    {
        // Over the store's own top bar, which the dim would only darken.
        var bar = ShellUi.Image("Cash Bar", root, Centre, new Vector2(0f, 870f), new Vector2(780f, 130f), Palette.Ink);
        ShellUi.Image("Coin", bar.Transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(78f, 78f), Gold, InterfaceIcons.Coin);
        // N0 asks for grouped thousands and no decimals, as total cash can grow long; the smaller
        // amounts on the card use a plain {0}.
        Bound(ShellUi.Label("Total Cash", bar.Transform, Centre, new Vector2(36f, 0f), new Vector2(320f, 90f), "", 60f, Color.White), "TotalCash", "${0:N0}");
    }

    /// <summary>A card with an edge and a title ribbon over its top.</summary>
    private static RectTransform CardBlock(string name, RectTransform root, Vector2 size, string title)
    {
        var block = ShellUi.Element(name, root, Centre, new Vector2(0f, CardY), size);
        ShellUi.Image("Card Edge", block, Centre, Vector2.Zero, size, CardEdge);
        // Taking 16 off the size leaves the edge colour visible as a border 8 wide on each side.
        ShellUi.Image("Card", block, Centre, Vector2.Zero, size - new Vector2(16f, 16f), Card);
        // For a 900 high card the ribbon's centre is at 430, so its 130 height runs from 365 to
        // 495 and sticks out 45 above the card.
        Ribbon(block, new Vector2(0f, size.Y / 2f - 20f), title);
        return block;
    }

    private static void Ribbon(RectTransform parent, Vector2 at, string title)
    {
        var ribbon = ShellUi.Image("Ribbon", parent, Centre, at, new Vector2(760f, 130f), Palette.Accent);
        ShellUi.Label("Title", ribbon.Transform, Centre, Vector2.Zero, new Vector2(740f, 120f), title, 72f, Color.White);
    }

    /// <summary>
    /// Builds the upper half of the progress card: the next item's icon with its padlock, the bar
    /// with its percentage, and the hidden message for when nothing is left. It sets only starting
    /// values; the changing parts go to the binder.
    /// </summary>
    private static void NextUnlock(RectTransform block, LevelCompletedUIBinder binder)
    {
        ShellUi.Label("Next Caption", block, Centre, new Vector2(0f, 330f), new Vector2(800f, 64f), "NEXT UNLOCK", 44f, Caption);
        var frame = ShellUi.Image("Icon Frame", block, Centre, new Vector2(0f, 160f), new Vector2(290f, 290f), Palette.Sky, InterfaceIcons.Disk);
        // The icon is drawn twice in the same place: a dark copy below and a full-colour copy
        // above, which the wave material uncovers. Both need the same size, type and aspect
        // setting, or the two pictures would not line up.
        var icon = ShellUi.Image("Next Icon", frame.Transform, Centre, Vector2.Zero, new Vector2(250f, 250f), LockedIcon, UiSprites.White);
        icon.Type = ImageType.Simple;
        icon.PreserveAspect = true;
        var fill = ShellUi.Image("Next Icon Fill", frame.Transform, Centre, Vector2.Zero, new Vector2(250f, 250f), Color.White, UiSprites.White);
        fill.Type = ImageType.Simple;
        fill.PreserveAspect = true;
        // Each screen creates its own material, so setting the fill on one leaves the other alone.
        // It starts at 0, before any progress is shown.
        fill.Material = new Material(Graphic.WaveFillShader, "Next Icon Wave Fill");
        fill.Material.SetFloat(LevelCompletedUIBinder.WaveFillProperty, 0f);
        binder.nextUnlockItemImg = icon;
        binder.nextUnlockItemImgFill = fill;
        Burst(icon.RectTransform);
        var padlock = ShellUi.Image("Padlock", frame.Transform, Centre, new Vector2(100f, -95f), new Vector2(110f, 110f), Color.White, InterfaceIcons.Padlock);
        binder.lockImgTransform = padlock.Transform;

        var bar = ShellUi.Element("Progress Bar", block, Centre, new Vector2(0f, -40f), new Vector2(700f, 64f));
        ShellUi.Image("Track", bar, Centre, Vector2.Zero, new Vector2(700f, 64f), Color.Black with { A = 0.45f });
        // The fill is 14 smaller than the track both ways, which leaves a rim 7 wide around it.
        // The percentage is created afterwards so that it stays readable on top.
        var barFill = ShellUi.Image("Fill", bar, Centre, Vector2.Zero, new Vector2(686f, 50f), Green, UiSprites.White);
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        binder.progressBar = barFill;
        binder.percentText = ShellUi.Label("Percent", bar, Centre, Vector2.Zero, new Vector2(680f, 60f), "0%", 48f, Color.White);
        // Centred where the icon frame is, so it is meant to be shown in the frame's place; it
        // starts hidden and the binder holds it as logoObj.
        var logo = ShellUi.Label("All Unlocked", block, Centre, new Vector2(0f, 160f), new Vector2(820f, 200f), "EVERYTHING\nUNLOCKED!", 80f, Gold);
        logo.GameObject.SetActive(false);
        binder.logoObj = logo.GameObject;
    }

    /// <summary>The sparks that fly out of the icon when its category unlocks.</summary>
    private static void Burst(RectTransform icon)
    {
        var holder = ShellUi.Element("Unlock Burst", icon, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var burst = holder.GameObject.AddComponent<UiBurst>();
        Color[] colors = [Gold, Palette.Accent, Color.White, Green];
        for (int i = 0; i < 14; i++)
        {
            // The index modulo 4 repeats the colours in order, so 14 sparks give four gold, four
            // accent, three white and three green.
            var spark = ShellUi.Image("Spark " + i, holder, Centre, Vector2.Zero, new Vector2(46f, 46f), colors[i % colors.Length], InterfaceIcons.Star);
            spark.RaycastTarget = false;
            // Sparks start off and ignore presses; the burst component receives them through its
            // list.
            spark.GameObject.SetActive(false);
            burst.sparks.Add(spark);
        }
    }

    /// <summary>
    /// Fills the lower half of the card. The layout stacks children in the order they are created,
    /// so moving a Row call moves the line on screen. With every row shown the height is 4 x 76 for
    /// rows, 6 for the rule and 4 x 4 for gaps: 326 of the 330 available, so another row would not
    /// fit.
    /// </summary>
    private static void Earnings(RectTransform block, LevelCompletedUIBinder binder)
    {
        // Stacked by a layout, so the store income row takes room only when there is some.
        var rows = ShellUi.Element("Rows", block, Centre, new Vector2(0f, -255f), new Vector2(780f, 330f));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Spacing = 4f;
        // The one amount here that is not bound to a variable; the binder gets the text itself.
        binder.levelEarningsText = Row(rows, "Earnings").Value;
        var income = Row(rows, "Store income");
        Bound(income.Value, "PassiveIncome", "${0}");
        income.Root.SetActive(false);
        binder.storeIncomeRoot = income.Root;
        var penalty = Row(rows, "Penalty");
        penalty.Value.Color = Red;
        // The minus sign is part of the format, so the variable has to hold a positive amount: 15
        // reads as -$15.
        Bound(penalty.Value, "PenaltyCash", "-${0}");
        binder.penaltyText = penalty.Value;
        ShellUi.Image("Rule", rows, Centre, Vector2.Zero, new Vector2(760f, 6f), CardEdge with { A = 0.6f }, UiSprites.White);
        var total = Row(rows, "TOTAL");
        total.Value.FontSize = 70f;
        total.Value.Color = Green;
        // The total comes from its own variable. Nothing is added up here, so the rows above have
        // no influence on it.
        Bound(total.Value, "LevelCashWithPenalty", "${0}");
    }

    /// <summary>
    /// Makes one line with the caption starting at the left edge (190 - 380 / 2 = 0) and the value
    /// ending at the right edge (-250 + 500 / 2 = 0). The root is returned as well so that a caller
    /// can hide the whole line.
    /// </summary>
    private static (GameObject Root, Text Value) Row(RectTransform rows, string caption)
    {
        var row = ShellUi.Element(caption + " Row", rows, Centre, Vector2.Zero, new Vector2(780f, 76f));
        ShellUi.Label("Caption", row, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(380f, 70f), caption, 50f, Caption, TextAnchor.MiddleLeft);
        var value = ShellUi.Label("Value", row, new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(500f, 76f), "", 56f, Color.White, TextAnchor.MiddleRight);
        return (row.GameObject, value);
    }

    /// <summary>
    /// Builds the new mode's second card, of the same size and in the same place as the progress
    /// card. It starts switched off, so the two do not cover each other at first.
    /// </summary>
    private static void Tip(RectTransform root, LevelCompletedUIBinder binder)
    {
        var block = CardBlock("Tip Block", root, CardSize, "END OF THE DAY!");
        ShellUi.Image("Tip Jar", block, Centre, new Vector2(0f, 170f), new Vector2(300f, 300f), Color.White, InterfaceIcons.TipJar);
        ShellUi.Label("Tip Caption", block, Centre, new Vector2(0f, -60f), new Vector2(860f, 140f), "Your customers loved it today.\nThey left you a tip!", 52f, Color.White);
        var bonus = ShellUi.Image("Bonus Badge", block, Centre, new Vector2(0f, -250f), new Vector2(620f, 120f), Color.Black with { A = 0.4f });
        ShellUi.Label("Bonus Caption", bonus.Transform, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(360f, 100f), "STORE BONUS", 46f, Palette.Sky, TextAnchor.MiddleLeft);
        var percent = ShellUi.Label("Bonus", bonus.Transform, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 100f), "", 64f, Color.White, TextAnchor.MiddleRight);
        // The bonus is a string variable, so Bound, which works on whole numbers, does not apply;
        // the same chain of observer, setter and text is put together by hand, without a format.
        var observer = percent.GameObject.AddComponent<StringObserver>();
        Global(observer.data, Variable.Get<StringVariable>("StoreUpgradeBonusPercent"));
        var setter = percent.GameObject.AddComponent<TextSetter>();
        setter.uiElement = percent;
        observer.onModified.AddListener(setter.SetText);
        binder.tipAnimGroup = UiFactory.PopGroup(block.GameObject, onStart: true);
        block.GameObject.SetActive(false);
        // A second barrier on the same root, separate from the claim barrier and created after the
        // card so that it lies over it.
        binder.tipBarrier = RewardedBarrier.Build(root);
    }

    /// <summary>
    /// Builds the older mode's menu: a scrolling row of tabs above an area for product buttons,
    /// both empty here. UnlockablesUIBinder receives the containers, the measurements and the
    /// templates for their contents. Requires binder.claimBarrier to be set.
    /// </summary>
    private static void UnlockMenu(RectTransform root, LevelCompletedUIBinder binder)
    {
        var menu = CardBlock("Unlock Menu", root, new Vector2(1000f, CardSize.Y), "NEW ITEMS");
        var viewport = ShellUi.Image("Tabs", menu, Centre, new Vector2(0f, 250f), new Vector2(940f, 200f), Color.Black with { A = 0.3f });
        // Clips the tab row to the viewport, so tabs scrolled past its 940 width do not spill over
        // the card.
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = ShellUi.Element("Tab Row", viewport.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(940f, 200f));
        // With anchor and pivot both at the left middle, the row starts at the viewport's left
        // edge and grows to the right when widened.
        content.Pivot = new Vector2(0f, 0.5f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        scroll.Horizontal = true;

        // A thin strip whose top, at 130, lies 20 below the tabs. Product buttons are anchored to
        // the top centre of their parent, so this strip sets where they hang from.
        var buttonArea = ShellUi.Element("Products", menu, Centre, new Vector2(0f, 125f), new Vector2(940f, 10f));
        var unlock = menu.GameObject.AddComponent<UnlockablesUIBinder>();
        unlock.scrollRect = scroll;
        unlock.categoryRoot = content.GameObject;
        unlock.buttonRoot = buttonArea.GameObject;
        unlock.totalCash = Variable.Get<IntVariable>("TotalCash");
        unlock.rewardButton = binder.claimBarrier!.rewardedButton;
        unlock.loseItButton = binder.claimBarrier.rejectButton;
        unlock.tabSize = new Vector2(170f, 170f);
        unlock.buttonSize = new Vector2(222f, 250f);
        unlock.buttonSpacing = new Vector2(14f, 18f);
        // Four columns of 222 with three gaps of 14 take 930 of the area's 940, so a wider button
        // or gap means fewer columns.
        unlock.buttonColumns = 4;
        // Each template pairs a name with a method that builds one instance under a given parent.
        // The two product templates share ProductButton and differ only in the rewarded flag.
        unlock.categoryTemplate = new Template("UI/UnlockMenu/Tab", Tab);
        unlock.defaultButtonTemplate = new Template("UI/UnlockMenu/Product", p => ProductButton(p, rewarded: false));
        unlock.specialButtonTemplate = new Template("UI/UnlockMenu/RewardedProduct", p => ProductButton(p, rewarded: true));
        binder.unlockablesUiBinder = unlock;
        var menuGroup = UiFactory.PopGroup(menu.GameObject, onStart: false);
        // The menu is hidden by a zero scale, not switched off, so its object stays active until
        // FadeIn is called. Depth stays at 1.
        menu.LocalScale = new Vector3(0f, 0f, 1f);

        // The older mode's delayed step brings the menu in as the earnings card goes.
        var show = root.GameObject.AddComponent<DelayedInvoke>();
        // The step must not start by itself; the binder holds it and decides when the menu comes
        // in.
        show.onAwake = false;
        show.onExecute.Add(menuGroup.FadeIn);
        binder.staticDelayedInvoke = show;

        // The hand hangs on the canvas, not on this screen's root, and as the last child it lies
        // over both screens. It is fully transparent as well as switched off, so showing it takes
        // both activation and a raised alpha.
        var hand = ShellUi.Image("Unlock Hand", root.Transform.Parent!, Vector2.Zero, Vector2.Zero, new Vector2(150f, 150f), Color.White with { A = 0f }, InterfaceIcons.Hand);
        // The pivot is the fingertip, so giving the hand a position puts the tip there, not the
        // middle of the picture.
        hand.RectTransform.Pivot = InterfaceIcons.HandTip;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<Tag_TutorialHand>();
        hand.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one category tab. Only the root object is returned, so the icon, lock and exclamation
    /// mark carry Tag_ components by which they can be found. Lock and mark are left switched on;
    /// whoever uses the tab has to set their state.
    /// </summary>
    private static GameObject Tab(Transform? parent)
    {
        var tab = ShellUi.Image("Tab", parent!, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), Color.White);
        var selected = ShellUi.Image("Selected", tab.Transform, Centre, Vector2.Zero, new Vector2(170f, 170f), Palette.Accent);
        selected.RaycastTarget = false;
        // The face is 20 smaller than the selected plate beneath it, so selection shows as an
        // accent ring 10 wide.
        ShellUi.Image("Face", tab.Transform, Centre, Vector2.Zero, new Vector2(150f, 150f), Color.White).RaycastTarget = false;
        var toggle = tab.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = tab;
        toggle.Graphic = selected;
        var icon = ShellUi.Image("Icon", tab.Transform, Centre, Vector2.Zero, new Vector2(130f, 130f), Color.White, UiSprites.White);
        icon.Type = ImageType.Simple;
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<Tag_CategoryIcon>();
        var lockImage = ShellUi.Image("Lock", tab.Transform, Centre, new Vector2(45f, -45f), new Vector2(70f, 70f), Color.White, InterfaceIcons.Padlock);
        lockImage.RaycastTarget = false;
        lockImage.GameObject.AddComponent<Tag_LockImage>();
        var mark = ShellUi.Image("Exclamation", tab.Transform, Centre, new Vector2(60f, 60f), new Vector2(56f, 56f), Red, InterfaceIcons.Disk);
        mark.RaycastTarget = false;
        ShellUi.Label("Mark", mark.Transform, Centre, Vector2.Zero, new Vector2(56f, 56f), "!", 44f, Color.White);
        mark.GameObject.AddComponent<Tag_Exclamation>();
        return tab.GameObject;
    }

    /// <summary>
    /// Builds one product button and stores its parts in the UnlockableUIAdapter. The rewarded kind
    /// has a gold face, an accent price plate, an ad badge and a wiggle; on the plain kind
    /// adapter.wiggle is left unset.
    /// </summary>
    private static GameObject ProductButton(Transform? parent, bool rewarded)
    {
        var face = ShellUi.Image(rewarded ? "Rewarded Product" : "Product", parent!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(222f, 250f), rewarded ? Gold : Color.White);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var adapter = face.GameObject.AddComponent<UnlockableUIAdapter>();
        adapter.button = button;
        var icon = ShellUi.Image("Icon", face.Transform, Centre, new Vector2(0f, 40f), new Vector2(130f, 130f), Color.White, UiSprites.White);
        icon.Type = ImageType.Simple;
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<Tag_UnlockableIcon>();
        var name = ShellUi.Label("Name", face.Transform, Centre, new Vector2(0f, -50f), new Vector2(210f, 50f), "", 30f, Palette.Ink);
        name.GameObject.AddComponent<Tag_UnlockableName>();
        var priceBack = ShellUi.Image("Price Back", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(180f, 52f), rewarded ? Palette.Accent : Green);
        priceBack.RaycastTarget = false;
        priceBack.GameObject.AddComponent<Tag_PriceBackgroundImage>();
        var price = ShellUi.Label("Price", priceBack.Transform, Centre, Vector2.Zero, new Vector2(176f, 50f), "", 34f, Color.White);
        price.GameObject.AddComponent<Tag_UnlockablePrice>();
        if (rewarded)
        {
            var ad = ShellUi.Image("Ad Badge", face.Transform, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(64f, 40f), Palette.Ink);
            ad.RaycastTarget = false;
            ShellUi.Label("Ad", ad.Transform, Centre, Vector2.Zero, new Vector2(64f, 40f), "AD", 26f, Color.White);
            adapter.wiggle = face.GameObject.AddComponent<ButtonWiggle>();
        }
        var tick = ShellUi.Image("Checkmark", face.Transform, new Vector2(1f, 1f), new Vector2(-34f, -34f), new Vector2(60f, 60f), Color.White, ShellIcons.Tick());
        tick.RaycastTarget = false;
        tick.GameObject.SetActive(false);
        // Centred on the icon, which it covers when shown. Like the checkmark, it starts off and
        // ignores presses.
        var lockImage = ShellUi.Image("Lock", face.Transform, Centre, new Vector2(0f, 40f), new Vector2(90f, 90f), Color.White, InterfaceIcons.Padlock);
        lockImage.RaycastTarget = false;
        lockImage.GameObject.SetActive(false);
        adapter.iconImage = icon;
        adapter.nameText = name;
        adapter.priceText = price;
        adapter.checkmark = tick;
        adapter.lockImage = lockImage;
        // Checkmark, lock and ad badge are left out of this list, so anything the adapter applies
        // to the whole list passes them by. A new part that should follow along has to be added
        // here.
        adapter.graphics.AddRange([face, icon, name, priceBack, price]);
        var burstHolder = ShellUi.Element("Burst", face.Transform, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var burst = burstHolder.GameObject.AddComponent<UiBurst>();
        burst.distance = 150f;
        for (int i = 0; i < 10; i++)
        {
            var spark = ShellUi.Image("Spark " + i, burstHolder, Centre, Vector2.Zero, new Vector2(30f, 30f), i % 2 == 0 ? Gold : Palette.Accent, InterfaceIcons.Star);
            spark.RaycastTarget = false;
            spark.GameObject.SetActive(false);
            burst.sparks.Add(spark);
        }
        adapter.burst = burst;
        return face.GameObject;
    }

    /// <summary>Shows a whole-number variable in a text, in a format.</summary>
    private static void Bound(Text text, string variable, string format)
    {
        // The observer hears of a change and calls the setter, which writes the formatted value
        // into the text. Both components sit on the text's own object, so each call binds one text
        // to one variable.
        var setter = text.GameObject.AddComponent<TextSetter>();
        setter.uiElement = text;
        setter.format = format;
        var observer = text.GameObject.AddComponent<IntObserver>();
        Global(observer.data, Variable.Get<IntVariable>(variable));
        observer.onModified.AddListener(setter.SetText);
    }

    /// <summary>
    /// Points an observer's reference at a global variable. It is generic so that the whole-number
    /// and string observers can share it, and a null variable is passed on unchecked.
    /// </summary>
    private static void Global<T, TVar>(Reference<T, TVar> reference, TVar? variable) where TVar : Variable<T>
    {
        reference.type = Reference.Type.GlobalVariable;
        reference.SetVariable(variable);
    }
}
