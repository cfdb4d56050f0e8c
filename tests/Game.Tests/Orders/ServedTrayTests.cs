using System.Numerics;
using Engine;
using Game.Content.Orders;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Services;
using Game.Tests.Drinks;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>
/// What the stations really hand on, served: a level of the listed stations ordered at the till and played by hand
/// in a store, looked at on the tray once everything has landed there.
/// </summary>
public sealed class ServedTrayTests
{
    private const int Level = 4;

    /// <summary>How far a product may reach past the tray's edge, or sink into it, before it looks wrong.</summary>
    private const float Slack = 0.03f;

    public static TheoryData<string, Stage[], string[]> Servings => new()
    {
        { "Store_0", [Stage.EspressoShot, Stage.Donut], ["cup", "donut"] },
        { "Store_0", [Stage.EspressoShot, Stage.Cake], ["cup", "cake"] },
        { "Store_0", [Stage.EspressoShot, Stage.Sandwich], ["cup", "sandwich"] },
        // The second store's sandwich is the flip puzzle's.
        { "Store_1", [Stage.Sandwich], ["sandwich"] },
        { "Store_0", [Stage.Salad], ["salad"] },
        { "Store_0", [Stage.EspressoShot, Stage.Tea], ["cup", "tea"] },
        { "Store_0", [Stage.EspressoShot, Stage.Donut, Stage.Cake, Stage.Salad], ["cup", "donut", "cake", "salad"] },
        // The refresher's cup stands on its base beside the coffee's.
        { "Store_0", [Stage.Refresher], ["refresherCup"] },
        { "Store_0", [Stage.EspressoShot, Stage.Refresher], ["cup", "refresherCup"] },
    };

    [Theory]
    [MemberData(nameof(Servings))]
    public void Every_served_product_lies_on_the_tray_apart_from_the_others_at_its_place_and_scale(string store, Stage[] stations, string[] served)
    {
        var (game, level) = AtTheMarket();
        using var _ = game;
        level.LevelStages = stations;
        level.isVIP = false;
        LooksServed(PlayToTheTray(game, store), served);
    }

    /// <summary>The till asks for a fresh juice only for a VIP, so the juice glass is served on an accepted VIP's level.</summary>
    [Theory]
    [InlineData(Stage.FruitJuice, "juice_cup")]
    public void An_accepted_vips_product_lies_alone_on_the_tray_at_its_place_and_scale(Stage product, string served)
    {
        var (game, level) = AtTheMarket();
        using var _ = game;
        level.isVIP = true;
        level.VIPStage = product;
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        LooksServed(PlayToTheTray(game, "Store_0", () =>
        {
            var till = EngineObject.FindObjectOfType<CheckoutBehaviour>()!;
            game.Host.StepUntil(() => till.acceptButton!.isEnable, 5f, "the VIP offer shows");
            game.Host.TapWorld(till.acceptButton!.Transform.Position);
            game.Host.StepUntil(() => game.Fake.Ads.Showing == AdFormat.Rewarded, 3f, "the ad plays");
            game.Fake.Ads.FinishRewarded();
        }), [served]);
    }

    /// <summary>The game at the market, and the level that will be played when the store is entered.</summary>
    private static (ShellHost Game, LevelData Level) AtTheMarket()
    {
        var game = new ShellHost("MarketScene", [("choose_caskel_enabled", "0")]);
        game.UntilScene("MarketScene");
        game.AnswerRateUsLater();
        return (game, LevelManager.Instance.levels[Level % LevelManager.Instance.levels.Count]);
    }

    /// <summary>Every product the bag hands on is on the tray, at its place and scale, not sunk, not floating, not over another.</summary>
    private static void LooksServed(ServeStage serve, string[] served)
    {
        var bag = EngineObject.FindObjectOfType<StageManager>()!.GetStageSharedData()!;
        var tray = serve.trayTransform!;
        bool cold = bag.TryGetValue(StageBehaviour.KEY_COLD, out bool isCold, false) && isCold;

        // The serving places: a row along the world's z, one to three products at fixed offsets, more spread evenly.
        float[] row = served.Length switch
        {
            1 => [0f],
            2 => [-0.4f, 0.4f],
            3 => [-0.75f, 0f, 0.75f],
            _ => Enumerable.Range(0, served.Length).Select(i => -0.75f + 1.5f * i / (served.Length - 1)).ToArray(),
        };
        var footprints = new List<(string Key, Bounds Box)>();
        for (int i = 0; i < served.Length; i++)
        {
            var made = Assert.IsType<GameObject>(bag[served[i]]).Transform;
            Assert.Same(tray, made.Parent);
            Assert.Equal(row[i], made.Position.Z - tray.Position.Z, 3);
            Assert.Equal(0f, made.Position.X - tray.Position.X, 3);
            Assert.Equal(ServeStage.TrayScale(served[i], cold), made.LocalScale);
            var box = OnTray(tray, made);
            footprints.Add((served[i], box));
            var top = ServeSet.TraySize / 2f;
            Assert.True(box.Min.X >= -top.X - Slack && box.Max.X <= top.X + Slack && box.Min.Z >= -top.Y - Slack && box.Max.Z <= top.Y + Slack,
                $"{served[i]} spans {box.Min} to {box.Max}, past the tray's top of {ServeSet.TraySize}");
            Assert.True(box.Min.Y >= ServingRoot.TrayTop - Slack, $"{served[i]} sinks into the tray: its bottom at {box.Min.Y}");
            Assert.True(box.Min.Y <= ServingRoot.TrayTop + 0.1f, $"{served[i]} floats over the tray: its bottom at {box.Min.Y}");
            // Neither a crumb nor a banquet: a served product is from a glass of tea to the tray's width across.
            float across = MathF.Max(box.Size.X, box.Size.Z);
            Assert.InRange(across, 0.2f, ServeSet.TraySize.X + 2f * Slack);
        }
        for (int a = 0; a < footprints.Count; a++)
            for (int b = a + 1; b < footprints.Count; b++)
            {
                float overlap = Overlap(footprints[a].Box, footprints[b].Box);
                float smaller = MathF.Min(Area(footprints[a].Box), Area(footprints[b].Box));
                Assert.True(overlap <= 0.15f * smaller, $"{footprints[a].Key} and {footprints[b].Key} overlap by {overlap / smaller:P0} of the smaller");
            }
    }

    /// <summary>Orders the level at the till and plays its stations until the serve stage has put everything down.</summary>
    private static ServeStage PlayToTheTray(ShellHost game, string store, Action? atTheTill = null)
    {
        ShellHost.Int("CurrentLevel").Value = Level;
        Ombrix.Variables.Variable.Get<Ombrix.Variables.StringVariable>("StoreSceneName")!.Value = store;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene(store);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        atTheTill?.Invoke();
        TillPlayer.PlayOrder(game.Host);
        var serve = (ServeStage)manager.GetStageBehaviour(Stage.Serve);
        DrinkPlayer.PlayUntil(game.Host, manager, () =>
        {
            switch (manager.CurrentStageBehaviour)
            {
                case TeaStage { Enabled: true } tea: PlayTea(game.Host, tea); break;
                case FreshJuicesStage { Enabled: true } juice: JuicePlayer.Play(game.Host, juice); break;
                case RefresherStage { Enabled: true } refresher: RefresherPlayer.Play(game.Host, refresher); break;
            }
            return serve.Enabled;
        }, 120f, "the stations are played and the serving starts");
        // The products have landed (0.75 s); the tray turns at 1 s.
        game.Host.StepSeconds(0.85f);
        return serve;
    }

    /// <summary>Taps the ordered tea's box once the boxes are out and holds until the tea is brewed.</summary>
    private static void PlayTea(HeadlessHost host, TeaStage stage)
    {
        host.StepUntil(() => !stage.isTeaBagCloned && stage.selectedTea != null, 3f, "the tea boxes are out");
        host.Tap(DrinkPlayer.ScreenPoint(stage.selectedTea!));
        host.StepUntil(() => stage._currentInputState == TeaStage.InputState.TeaControl, 3f, "dunking begins");
        host.Input.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
        host.StepUntil(() => stage.isTeaBrewed, 12f, "the tea is brewed");
        host.Input.Release();
        host.StepUntil(() => !stage.Enabled, 6f, "the tea is done");
    }

    /// <summary>The product's meshes in the tray's frame (x across, y up from the tray's origin, z along).</summary>
    private static Bounds OnTray(Transform tray, Transform made)
    {
        var toTray = tray.WorldToLocalMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var filter in made.GetComponentsInChildren<MeshFilter>())
        {
            var renderer = filter.GetComponent<MeshRenderer>();
            if (renderer == null || !renderer.Enabled || filter.SharedMesh == null)
                continue;
            var local = filter.SharedMesh.Bounds;
            var toTrayFromMesh = filter.Transform.LocalToWorldMatrix * toTray;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3(corner & 1, (corner >> 1) & 1, (corner >> 2) & 1);
                var at = Vector3.Transform(local.Min + p * local.Size, toTrayFromMesh);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        Assert.True(min.X <= max.X, made.GameObject.Name + " shows no mesh");
        return Bounds.FromMinMax(min, max);
    }

    private static float Area(Bounds b) => b.Size.X * b.Size.Z;

    private static float Overlap(Bounds a, Bounds b)
        => MathF.Max(0f, MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X)) * MathF.Max(0f, MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z));
}
