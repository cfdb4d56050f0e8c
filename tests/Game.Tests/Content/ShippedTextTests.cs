/*
 * Runs the real game content headless, walks it through the title, the market and the store, and
 * measures the texts found at each stop. CheckAll tries each text with its built content and then
 * with the variants PlayContents lists for its object's name. Check lays out one such pair and
 * records a fault instead of asserting, so a single run reports the faults of all three stops
 * together. The constructor and Dispose reset static state around the host, because variables,
 * service content and font metrics outlive a test instance.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Content.Scenes;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Runtime.UI;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// Every text the game ships, laid out with the shipped faces at the reference screen of 1080 x 1920: each fits
/// its panel, with no word broken and no line below the panel's edge. Texts that change in play are tried with
/// every content they can take (the longest stage names, large day and customer numbers, every ad state).
/// </summary>
public sealed class ShippedTextTests : IDisposable
{
    /// <summary>
    /// A fresh folder per instance keeps saved data from an earlier run out of this one.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "coffee-texts-" + Guid.NewGuid().ToString("N"));
    private readonly FakePlatform fake = new();
    private readonly HeadlessHost host;
    private readonly ShippedFontMetrics metrics = ShippedFontMetrics.Load();
    private readonly List<string> faults = new();
    private readonly HashSet<(Text, string)> checkedContents = new();

    public ShippedTextTests()
    {
        Directory.CreateDirectory(dataDirectory);
        // Static state is cleared before the host starts, so the game begins without values left
        // by an earlier test.
        Variable.Unload();
        ServicesContent.ResetForNewGame();
        fake.Settings.Set(DesktopSettingKeys.AdLoadDelay, "0.1");
        host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            ConfigDirectory = Path.Combine(dataDirectory, "config"),
            RegisterContent = GameContent.Register,
            CreatePlatform = () => DesktopPlatform.Create(fake.Settings),
            StartScene = IntroScene.Name,
            Width = 1080,
            Height = 1920,
        });
        // This setting is static. Dispose must replace it, or later tests would measure with these
        // faces.
        UiFonts.Metrics = metrics;
    }

    public void Dispose()
    {
        UiFonts.Metrics = new FallbackFontMetrics();
        host.Dispose();
        Variable.Unload();
        ServicesContent.ResetForNewGame();
        // A file still held open only leaves a temporary folder behind; it does not fail the test.
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>What a text of a given name may come to hold in play, besides what it holds when built.</summary>
    private static Dictionary<string, string[]> PlayContents()
    {
        // Puts a space before each capital except the first letter: EspressoShot becomes "Espresso
        // Shot".
        var stageNames = Enum.GetNames<Stage>().Select(n => Regex.Replace(n, "(?<!^)([A-Z])", " $1")).ToArray();
        // Keys are object names, not paths, so each text whose object bears the name gets the
        // variants, in whichever scene it stands. Renaming an object silently drops its variants
        // from the check.
        return new()
        {
            ["Day Text"] = ["Day 999  ·  Customer 9999"],
            ["Name"] = stageNames,
            ["Message"] = [RemoteConfigWrapper.MSG_NO_INTERNET!, RemoteConfigWrapper.MSG_NO_REWARDED!],
            ["Title"] = ["Advertisement", "Rewarded video"],
            ["Headline"] = ["Brew Masters: Café Tycoon\nBuild the coziest café in town!", "Watch to the end to earn your reward"],
            ["Status"] = ["You can close this ad in 3", "Thanks for watching", "Reward in 5 s", "Reward earned!"],
        };
    }

    [Fact]
    public void Every_shipped_text_fits_its_panel_at_the_reference_size()
    {
        host.StepSeconds(0.5f);
        CheckAll("the title");

        SceneManager.LoadScene(MarketScene.Name);
        host.StepUntil(() => ((SimulatedAdNetwork)Platform.Ads).BannerVisible, 5f, "the banner is up, so the ad overlay is built");
        // These panels are built by hand on a canvas of their own, so CheckAll finds them without
        // play having to bring them up.
        var canvas = UiFactory.Canvas("Shipped Panels", 0);
        RewardedBarrier.Build(canvas.Transform);
        RateUs.Build(canvas.Transform, new GameEvent());
        Popup.Show(RemoteConfigWrapper.MSG_NO_REWARDED, null);
        host.Step();
        CheckAll("the market, the ad overlay, the popup, the rewarded barrier and the rate-us prompt");

        SceneManager.LoadScene(StoreScene.Name);
        host.StepUntil(() => SceneManager.ActiveScene.Name == StoreScene.Name, 2f, "the store is loaded");
        host.Step(2);
        CheckAll("the store");

        // Guards against an empty pass: if no texts were found, the fault list would be empty too.
        Assert.True(checkedContents.Count > 20, "the scenes' texts were found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void CheckAll(string where)
    {
        var contents = PlayContents();
        // Inactive objects are included, so panels that are hidden at this moment are measured as
        // well.
        foreach (var text in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
        {
            var built = text.Content;
            Check(text, built, where);
            if (contents.TryGetValue(text.GameObject.Name, out var variants))
            {
                foreach (var content in variants)
                    Check(text, content, where);
            }
            // Check writes each variant into the live text. Putting the built content back lets
            // the scene go on as it was, and a text that survives into the next scene is read with
            // its own words.
            text.Content = built;
        }
    }

    /// <summary>
    /// Reports at most one fault per content: height first, then width, then single words. If
    /// several words are too wide, the last one is named.
    /// </summary>
    private void Check(Text text, string content, string where)
    {
        // Kept screens show up in every scene; each text and content is looked at once.
        if (content.Length == 0 || !checkedContents.Add((text, content)))
            return;
        text.Content = content;
        var rect = text.RectTransform.Rect;
        // Overflow is passed whatever the text's own setting, so lines below the panel's edge
        // count towards the height instead of being cut off.
        var settings = new TextLayoutSettings(text.FontSize, text.Alignment, text.Wrap, VerticalOverflow.Overflow, text.LetterSpacing, text.LineSpacing, text.Bold, text.RichText);
        var layout = new TextLayout();
        layout.Build(content, rect, settings, metrics);
        // Half a unit of tolerance, so rounding in the sums is not taken for a fault.
        const float slack = 0.5f;
        string? fault = null;
        if (layout.Height > rect.Height + slack)
            fault = $"needs {layout.Height:0} high, has {rect.Height:0}";
        else if (layout.Width > rect.Width + slack)
            fault = $"needs {layout.Width:0} wide, has {rect.Width:0}";
        else
        {
            foreach (var word in content.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
            {
                // Catches a word that wrapping would have to split, which can leave the layout
                // within both height and width. Letter spacing is added after each character, the
                // last included: five letters at spacing 2 add 10.
                float width = word.Sum(c => metrics.Advance(c, text.FontSize, text.Bold) + text.LetterSpacing);
                if (width > rect.Width + slack)
                    fault = $"breaks the word '{word}' ({width:0} wide in {rect.Width:0})";
            }
        }
        if (fault != null)
            faults.Add($"{where}: '{PathOf(text)}' with \"{content.Replace("\n", "\\n")}\" {fault}");
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        // Climbs from the text to its root, then reverses, so the path reads from the root down.
        for (var t = c.Transform; t != null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
