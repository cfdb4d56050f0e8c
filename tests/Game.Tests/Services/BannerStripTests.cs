using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Variables;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The banner on the desktop stand-ins, in the market as a player sees it: in its own strip, under every popup and modal ad.</summary>
public sealed class BannerStripTests : IDisposable
{
    private readonly ServicesHost game = new(desktop: true,
        (DesktopSettingKeys.AdLoadDelay, "0.1"), ("interstitial_interval", "0"), ("interstitial_min_level", "0"));

    public void Dispose() => game.Dispose();

    private SimulatedAdNetwork Network => (SimulatedAdNetwork)Platform.Ads;

    /// <summary>Where in this frame's draw order a graphic of the object (or under it) is drawn first and last.</summary>
    private static (int First, int Last) DrawSpan(GameObject go)
    {
        var list = EventSystem.Current.DrawList;
        int first = int.MaxValue, last = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Graphic.Transform.IsChildOf(go.Transform))
                continue;
            first = Math.Min(first, i);
            last = i;
        }
        Assert.True(last >= 0, go.Name + " is drawn");
        return (first, last);
    }

    private void EnterMarket()
    {
        SceneManager.LoadScene("MarketScene");
        game.Until(() => SceneManager.ActiveScene.Name == "MarketScene", 1f, "the market is loaded");
    }

    [Fact]
    public void The_banner_sits_in_its_own_strip_and_popups_and_interstitials_cover_it()
    {
        EnterMarket();
        var strip = BannerBGEnabler.Instance.bg!;
        game.Until(() => Network.BannerVisible, 4f, "the banner loads");
        game.Step(2);

        // "the strip spans the bottom, a banner's height at this density; the banner lies inside it"
        var banner = GameObject.Find("Banner")!;
        Assert.True(strip.ActiveInHierarchy);
        var stripRect = ShellHost.ScreenRect(strip.Transform);
        var bannerRect = ShellHost.ScreenRect(banner.Transform);
        Assert.Equal(new Rect(0f, 0f, Screen.Width, BannerResizer.HeightFor(Screen.Dpi)), stripRect);
        Assert.Equal(new Vector2(320f, 50f) * Screen.Dpi / 160f, bannerRect.Size);
        Assert.True(bannerRect.X >= stripRect.X && bannerRect.XMax <= stripRect.XMax && bannerRect.Y >= stripRect.Y && bannerRect.YMax <= stripRect.YMax);
        Assert.True(DrawSpan(strip).Last < DrawSpan(banner).First, "the banner is drawn over its strip");

        // "a message popup dims the banner with the rest of the screen"
        var popup = Popup.Show("There is no internet connection.", null)!;
        game.Step();
        Assert.True(DrawSpan(banner).Last < DrawSpan(popup.GameObject).First, "the popup is drawn over the banner");

        // "so does an interstitial"
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 1;
        game.Until(() => Network.IsInterstitialReady(AdManager.Instance._interstitialAdUnits[0]), 2f, "an interstitial loads");
        AdManager.Instance.ShowInterstitial();
        game.Step();
        Assert.Equal(AdFormat.Interstitial, Network.Showing);
        Assert.True(DrawSpan(banner).Last < DrawSpan(GameObject.Find("Ad")!).First, "the ad's dimming is drawn over the banner");
        Assert.True(DrawSpan(popup.GameObject).Last < DrawSpan(GameObject.Find("Ad")!).First, "the ad is drawn over the popup");
    }

    [Theory]
    [InlineData("Intro")]
    [InlineData("MarketScene")]
    [InlineData("Store_0")]
    public void No_text_or_button_of_a_scene_lies_under_the_strip(string scene)
    {
        SceneManager.LoadScene(scene);
        game.Until(() => Network.BannerVisible && SceneManager.ActiveScene.Name == scene, 4f, "the scene is loaded and the banner is up");
        game.Step(2);
        var strip = ShellHost.ScreenRect(BannerBGEnabler.Instance.bg!.Transform);
        var under = new List<string>();
        foreach (var graphic in EngineObject.FindObjectsOfType<Graphic>())
        {
            var canvas = graphic.GetComponentInParent<Canvas>();
            bool shown = graphic is Text t ? t.Content.Length > 0 : graphic.GetComponent<Button>() != null;
            // Labels on props (world-space canvases) are placed in the world, not on the screen.
            if (!shown || canvas == null || canvas.RenderMode == CanvasRenderMode.WorldSpace || canvas.SortingOrder >= Game.Content.Scenes.BannerStrip.SortingOrder)
                continue;
            // Labels on props stand in the world, not on the screen.
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
                continue;
            var rect = ShellHost.ScreenRect(graphic);
            // A whole-screen tap area is meant to lie under everything.
            if (rect.Width >= Screen.Width && rect.Height >= Screen.Height)
                continue;
            if (rect.Overlaps(strip))
                under.Add(graphic.GameObject.Name);
        }
        Assert.Empty(under);
    }

    [Fact]
    public void Without_a_banner_there_is_no_strip()
    {
        game.Fake.Settings.Set(DesktopSettingKeys.AdNoFill, "banner");
        EnterMarket();
        game.Seconds(3f);
        Assert.False(Network.BannerVisible);
        Assert.False(BannerBGEnabler.Instance.bg!.ActiveInHierarchy);
    }
}
