using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The serving: what the bag holds goes onto the tray, the tray turns, confetti, and the level's last stage completes.</summary>
public sealed class ServeStageTests
{
    /// <summary>
    /// Builds a product whose parts carry a mesh and a material. The second part starts inactive,
    /// so a test can tell whether the stage switched it on: a hot cup must leave it off, a cold one
    /// must show it. With zero children the product is a bare transform, enough for checks of place
    /// and scale.
    /// </summary>
    private static GameObject Made(string name, int children)
    {
        var go = new GameObject(name);
        for (int i = 0; i < children; i++)
        {
            var child = new GameObject(name + " Part " + i, go.Transform);
            child.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Cube();
            child.AddComponent<MeshRenderer>().SharedMaterial = new Material("Liquid", "Shared " + name);
            if (i == 1)
                child.SetActive(false);
        }
        return go;
    }

    /// <summary>
    /// Sets up a stage ready to serve and starts it. The returned list receives the clock time of
    /// each completion, so a test can check both that it happened once and when.
    /// </summary>
    private static (ServeStage Stage, StageSharedData Bag, List<float> Completed) Serve(ShellHost game, Action<StageSharedData> fill)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var go = new GameObject("Serve");
        // The half turn keeps the stage's yaw away from zero, so a cup that ignored the stage's
        // facing would not pass the yaw checks by accident.
        go.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var stage = go.AddComponent<ServeStage>();
        // Kept disabled while prefabs, bag and event are assigned; enabling comes last, after
        // OnBeforeEnable, because serving starts from there and needs them all.
        stage.Enabled = false;
        stage.trayPrefab = new Template("Test/Tray", p => new GameObject("Tray", p));
        int confetti = 0;
        stage.confettiPrefab = new Template("Test/Confetti", p => { confetti++; return new GameObject("Confetti", p); });
        var bag = new StageSharedData([Stage.Order, Stage.Serve]);
        fill(bag);
        stage.sharedData = bag;
        var completed = new List<float>();
        stage.stageCompletedEvent = new Ombrix.Events.GameEvent<StageCompletedEventData>();
        stage.stageCompletedEvent.AddListener(_ => completed.Add(Time.CurrentTime));
        stage.OnBeforeEnable();
        stage.Enabled = true;
        return (stage, bag, completed);
    }

    /// <summary>
    /// Yaw in degrees. Compare two yaws through DeltaAngle, since 359 and 1 are only 2 apart.
    /// </summary>
    private static float Yaw(Quaternion q) => MathUtil.ToEuler(q).Y;

    [Fact]
    public void A_hot_coffee_and_a_donut_take_the_trays_two_places_and_the_level_ends_after_the_confetti()
    {
        using var game = ShellHost.InMarket();
        var cup = Made("Cup", 2);
        var donut = Made("Donut", 0);
        float start = Time.CurrentTime;
        var (stage, _, completed) = Serve(game, bag =>
        {
            bag["cup"] = cup;
            bag["donut"] = donut;
            // An ordered Cake record, not a GameObject. It must not take a place: the cup and
            // donut still sit at -0.4 and 0.4, the spacing for two products.
            bag["cake"] = new Game.Economy.Cake { id = "cake_ordered" };
        });
        game.Host.StepSeconds(0.8f);
        var tray = stage.trayTransform!;
        Assert.Same(tray, cup.Transform.Parent);
        AssertNear(tray.Position + new Vector3(0f, 0.039f, -0.4f), cup.Transform.Position);
        Assert.Equal(0.8f, cup.Transform.LocalScale.X, 3);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(Yaw(stage.Transform.Rotation) + 180f, Yaw(cup.Transform.Rotation))) < 0.5f, "the hot cup faces away from the stage's turn");
        AssertNear(tray.Position + new Vector3(0f, 0.06f, 0.4f), donut.Transform.Position);
        Assert.Equal(1.5f, donut.Transform.LocalScale.X, 3);
        // The liquid's own material is filled; the shared one stays as authored.
        var liquid = cup.Transform.GetChild(0).GetComponent<MeshRenderer>()!;
        Assert.Equal(1f, liquid.Material!.GetFloat(ServeStage.HASH_FILL));
        Assert.False(cup.Transform.GetChild(1).GameObject.ActiveSelf);
        // "the cake is still the ordered product, no made object: it stays off the tray"
        Assert.True(game.Log.Contains("cake_ordered"));

        // Read before the turn begins, as the baseline for the 60 degrees checked at 2.1 s (0.8 +
        // 1.3).
        float trayYaw = Yaw(tray.Rotation);
        game.Host.StepSeconds(1.3f);
        Assert.Equal(60f, MathF.Abs(MathUtil.DeltaAngle(trayYaw, Yaw(tray.Rotation))), 1f);
        Assert.NotNull(GameObject.Find("Confetti") ?? GameObject.Find("Confetti(Clone)"));
        // Brings the clock to about 3.4 s, just past the latest completion time accepted below.
        game.Host.StepSeconds(1.3f);
        var done = Assert.Single(completed);
        Assert.InRange(done - start, 3.2f, 3.35f);
    }

    [Fact]
    public void A_cold_cup_is_small_shows_its_ice_and_faces_the_stage_and_four_objects_spread_along_the_tray()
    {
        using var game = ShellHost.InMarket();
        var cup = Made("Cup", 2);
        var made = new[] { Made("Sandwich", 0), Made("Donut", 0), Made("Cake", 0) };
        var (stage, _, _) = Serve(game, bag =>
        {
            bag["cup"] = cup;
            bag["coldDrink"] = true;
            bag["tea"] = made[0];
            bag["donut"] = made[1];
            bag["cake"] = made[2];
        });
        game.Host.StepSeconds(0.8f);
        Assert.Equal(0.4f, cup.Transform.LocalScale.X, 3);
        Assert.True(cup.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(Yaw(stage.Transform.Rotation), Yaw(cup.Transform.Rotation))) < 0.5f);
        var tray = stage.trayTransform!.Position;
        // Listed in expected tray order, not bag order: the object under "tea" comes last. Four
        // places follow -0.75 + 1.5 * i / 3.
        float[] zs = [cup.Transform.Position.Z, made[1].Transform.Position.Z, made[2].Transform.Position.Z, made[0].Transform.Position.Z];
        Assert.Equal([-0.75f, -0.25f, 0.25f, 0.75f], zs.Select(z => MathF.Round(z - tray.Z, 2)));
    }

    /// <summary>
    /// The name decides the plate: a last child called "Plate(Clone)" is index 2, while with
    /// "Crust" last the plate is index 1.
    /// </summary>
    [Theory]
    [InlineData("Plate(Clone)", 2)]
    [InlineData("Crust", 1)]
    public void A_sandwich_shows_its_plate_the_last_child_by_name_or_else_the_one_before(string lastName, int plateIndex)
    {
        using var game = ShellHost.InMarket();
        var sandwich = new GameObject("Sandwich");
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject(i == 2 ? lastName : "Layer " + i, sandwich.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 0.02f * i, 0f);
            // All layers start hidden, so the one found active later was shown by the stage.
            child.SetActive(false);
        }
        var (stage, _, _) = Serve(game, bag => bag["sandwich"] = sandwich);
        game.Host.StepSeconds(0.8f);
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == plateIndex, sandwich.Transform.GetChild(i).GameObject.ActiveSelf);
        // The sandwich is lowered by its plate's local height plus 0.1: 0.14 for index 2, 0.12 for
        // index 1. The height is not multiplied by the 0.5 scale.
        float expectedY = stage.trayTransform!.Position.Y - (0.02f * plateIndex + 0.1f);
        Assert.Equal(expectedY, sandwich.Transform.Position.Y, 3);
        Assert.Equal(0.5f, sandwich.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("refresherCup")]
    [InlineData("juice_cup")]
    public void A_glass_made_standing_on_its_base_is_set_down_on_the_trays_top_not_floating_over_it(string key)
    {
        using var game = ShellHost.InMarket();
        // As the refresher's and the juice's vessels are made: a turned glass whose origin is its base.
        var glass = new GameObject("Glass");
        // The profile runs from height 0 to 1.1, so nothing of the mesh lies below the origin.
        glass.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Lathe([new(0f, 0f), new(0.3f, 0f), new(0.38f, 1.1f), new(0f, 1.1f)], 12, "Test Glass");
        glass.AddComponent<MeshRenderer>().SharedMaterial = new Material("Lit", "Test Glass");
        var (stage, _, _) = Serve(game, bag => bag[key] = glass);
        game.Host.StepSeconds(0.8f);
        var tray = stage.trayTransform!;
        Assert.Same(tray, glass.Transform.Parent);
        Assert.Equal(Game.Orders.ServingRoot.TrayTop, glass.Transform.LocalPosition.Y, 3);
        // Compares with the stage's own scale table, so this proves the scale is applied, not what
        // its value is.
        Assert.Equal(ServeStage.TrayScale(key, cold: false), glass.Transform.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
