/*
 * Plays from the market into the store and measures what is on screen there. EnterStore is the
 * shared way in: it taps through the market and returns the stage manager once the store is
 * loaded. One test follows the day bar from the till to the espresso station, comparing positions
 * in screen pixels. The other checks the checklist's sizes and the contrast of its icons, using
 * EdgeColour to sample a sprite's rim and Contrast to compare it with the row.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The store's interface on the 540 x 960 window a player starts with: the day bar, the checklist and its icons.</summary>
public sealed class StoreInterfaceTests
{
    /// <summary>
    /// Expects a game started at the market. The manager is looked up last, after the store scene
    /// that holds it has loaded.
    /// </summary>
    private static StageManager EnterStore(ShellHost game)
    {
        game.UntilScene("MarketScene");
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene(StoreScene.Name);
        return EngineObject.FindObjectOfType<StageManager>()!;
    }

    [Fact]
    public void The_day_bar_shows_at_the_till_above_the_customer_and_leaves_the_stations_clear()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = EnterStore(game);
        var order = manager.GetStageBehaviour(Stage.Order);
        game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled");
        var message = ((Game.Orders.OrderStage)order).message!;
        // The bubble is measured by its world corners, which follow its scale. Measuring before it
        // has grown to full size would put its top too low.
        game.Host.StepUntil(() => message.Transform.LocalScale.X > 0.99f, 4f, "the customer speaks");

        // "at the till: the bar is up, and the customer's head and words are below it"
        var bar = GameObject.Find("Top Bar")!;
        Assert.True(bar.ActiveInHierarchy);
        var barRect = ShellHost.ScreenRect(bar.GetComponentInChildren<Image>()!);
        var customer = ((Game.Orders.OrderStage)order).currentCustomer!;
        var head = Camera.Main!.WorldToScreenPoint(customer.Transform.Find("Torso/Head")!.Position);
        // Screen Y grows upwards and the rectangle's Y is its lower edge, so a smaller Y means
        // below the bar.
        Assert.True(head.Y < barRect.Y, $"the head ({head.Y:0}) is below the bar ({barRect.Y:0})");
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)message.Transform).GetWorldCorners(corners);
        // Corner 1 is the top left one; the order starts at the bottom left and runs clockwise.
        var bubbleTop = Camera.Main.WorldToScreenPoint(corners[1]);
        Assert.True(bubbleTop.Y < barRect.Y, $"the bubble's top ({bubbleTop.Y:0}) is clear of the bar ({barRect.Y:0})");

        // "at a station the bar is gone"
        Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
        // The order has to be played out first, since the espresso station is reached only after
        // the till. The bar found earlier is kept, because the check is that this same object went
        // inactive.
        var espresso = manager.GetStageBehaviour(Stage.EspressoShot);
        Game.Tests.Stages.DrinkPlayer.PlayUntil(game.Host, manager, () => espresso.Enabled, 12f, "the espresso station is enabled");
        Assert.False(bar.ActiveInHierarchy);
    }

    [Fact]
    public void Checklist_rows_read_at_540_by_960_and_every_icon_stands_out_from_its_row()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = EnterStore(game);
        var checklist = manager.checklistBinder!;
        var row = checklist.itemObjects[0];
        // Turns canvas units into window pixels: a font size of 52 at scale 0.5 is 26 pixels.
        float scale = checklist.canvas!.ScaleFactor;

        // A phone's smallest comfortable text is about 13 points: 26 pixels here.
        Assert.True(row.text!.FontSize * scale >= 26f, $"row text is {row.text.FontSize * scale:0} px");
        Assert.True(ShellHost.ScreenRect(row.icon!).Height >= 40f && ShellHost.ScreenRect(row.checkmark!).Height >= 40f, "icons are at least 40 px");

        var rowColour = row.GetComponent<Image>()!.Color;
        var icons = StageBehaviour.All.Where(s => s != null && s.stageIcon != null).Select(s => (s.GameObject.Name, s.stageIcon!)).ToList();
        // The tick is drawn on the same row, so it must meet the same contrast. The count below
        // keeps the loop from passing on a nearly empty list.
        icons.Add(("the tick", row.checkmark!.Sprite!));
        Assert.True(icons.Count > 5);
        foreach (var (name, sprite) in icons)
        {
            float contrast = Contrast(EdgeColour(sprite, rowColour), rowColour);
            Assert.True(contrast >= 3f, $"{name}'s icon has a contrast of {contrast:0.0} with its row");
        }
    }

    /// <summary>The icon's colour just inside its outline, laid over the background, averaged round the edge.</summary>
    private static Color EdgeColour(Sprite sprite, Color background)
    {
        var texture = sprite.Texture;
        var pixels = texture.Pixels!;
        int size = texture.Width;
        // Samples on a circle 3 pixels inside the texture's edge. For a 64-pixel texture the
        // radius is 29 and x runs from 3 to 61, so the index stays inside the array. Width serves
        // for both axes, so the texture must be square.
        float r = size / 2f - 3f;
        Vector3 sum = Vector3.Zero;
        const int samples = 32;
        for (int i = 0; i < samples; i++)
        {
            float angle = i * MathF.Tau / samples;
            int x = (int)(size / 2f + MathF.Cos(angle) * r);
            int y = (int)(size / 2f + MathF.Sin(angle) * r);
            var p = pixels[y * size + x];
            // Blends by alpha: at 0.25 the sample is a quarter icon and three quarters row. A
            // fully transparent sample counts as plain row colour and pulls the contrast down.
            sum += new Vector3(p.R, p.G, p.B) * p.A + new Vector3(background.R, background.G, background.B) * (1f - p.A);
        }
        sum /= samples;
        return new Color(sum.X, sum.Y, sum.Z);
    }

    /// <summary>The usual contrast ratio of two colours' relative luminances; 3 is the floor for shapes and large text.</summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of arguments does not matter. Equal colours
        // give 1, and white on black gives 1.05 / 0.05 = 21; the added 0.05 also keeps black from
        // dividing by zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        // Undoes the sRGB encoding before weighting, since luminance is a sum of linear light. The
        // weights add up to 1, so white comes out as 1.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
