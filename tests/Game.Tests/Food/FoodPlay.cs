using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// A person's hands at the cake and the salad, through the scripted pointer at screen points of the scene's
/// objects: a cut is a press on the cake, a drag the way the stage reads one and a release once the knife has
/// turned; a piece or a bottle is pressed where the camera shows it and steered by the finger until it hangs over
/// the bowl, watching where it is.
/// </summary>
internal static class FoodPlay
{
    /// <summary>How far a cut's drag goes, in pixels.</summary>
    private const float DragPixels = 160f;

    public static bool Plays(StageBehaviour? stage) => stage is CakeStage or SaladStage;

    /// <summary>Plays the stage right to its end (it is disabled by the manager).</summary>
    public static void Play(HeadlessHost host, StageBehaviour stage)
    {
        if (stage is CakeStage cake)
        {
            UntilCakeReady(host, cake);
            Cut(host, cake, cake.wr0);
            host.StepUntil(() => cake.cakeReady, 3f, "the knife's first chop is over");
            Cut(host, cake, cake.wr1);
        }
        else if (stage is SaladStage salad)
        {
            var controller = salad.Controller!;
            foreach (var template in salad.saladRecipeObjs)
                Drop(host, controller, IngredientController.KindOf(template)!.Value);
            if (controller.desiredLiquidObj != null)
                Pour(host, controller, controller.desiredLiquidObj.GetComponent<Tag_Liquid>()!.name);
            Toss(host, 5);
        }
        host.StepUntil(() => !stage.Enabled, 4f, stage.GetStageType() + " is done");
    }

    public static void UntilCakeReady(HeadlessHost host, CakeStage stage) => host.StepUntil(() => stage.cakeReady, 4f, "the cake is on the stage with its lines open");

    public static Vector2 CakeOnScreen(CakeStage stage) => DrinkPlayer.ScreenPoint(stage.cakeCenter!.Position + 0.3f * Vector3.UnitY);

    /// <summary>Presses on the cake, drags along the world direction and lets go once the knife has turned to it.</summary>
    public static void Cut(HeadlessHost host, CakeStage stage, Vector3 worldDirection)
    {
        var from = CakeOnScreen(stage);
        var to = from + Vector2.Normalize(new Vector2(worldDirection.X, worldDirection.Z)) * DragPixels;
        host.Input.Press(from);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(from, to, i / 10f));
            host.Step();
        }
        host.Step(30);
        host.Input.Release();
        host.Step();
    }

    private static bool Idle(IngredientController c) => c.inputIsActive && c.activeIngredient == null && c.activeLiquid == null;

    private static GameObject PieceInCup(Ingredient kind)
        => EngineObject.FindObjectsOfType<Tag_Ingredient>()
            .Where(t => t.name == kind && t.GameObject.Layer == Game.Content.Sets.SaladPieces.IngredientLayer)
            .OrderByDescending(t => t.Transform.Position.Y)
            .First().GameObject;

    /// <summary>Picks a piece of the kind from its cup, steers it over the bowl and drops it.</summary>
    public static void Drop(HeadlessHost host, IngredientController controller, Ingredient kind)
    {
        host.StepUntil(() => Idle(controller), 2f, "the hands are free");
        var piece = PieceInCup(kind);
        Steer(host, controller, piece, piece.GetComponent<Collider>()!.Bounds.Center, 0.08f, release: true);
        host.StepUntil(() => Idle(controller), 2f, kind + " has landed in the bowl");
    }

    /// <summary>Picks up a bottle and holds it over the bowl until it pours; optionally moves it away before letting go.</summary>
    public static void Pour(HeadlessHost host, IngredientController controller, Liquid kind, bool moveAwayFirst = false)
    {
        host.StepUntil(() => Idle(controller), 2f, "the hands are free");
        var bottle = EngineObject.FindObjectsOfType<Tag_Liquid>().First(t => t.name == kind).GameObject;
        Steer(host, controller, bottle, bottle.GetComponent<Collider>()!.Bounds.Center, 0.1f, release: !moveAwayFirst);
        if (moveAwayFirst)
        {
            var from = host.Input.Position;
            var to = from + new Vector2(bottle.Transform.Position.X < controller.bowlObj!.Transform.Position.X ? -120f : 120f, 0f);
            for (int i = 1; i <= 20; i++)
            {
                host.Input.MoveTo(Vector2.Lerp(from, to, i / 20f));
                host.Step();
            }
            host.Input.Release();
            host.Step();
        }
        host.StepUntil(() => Idle(controller), 2f, kind + " is back in its place");
    }

    /// <summary>Presses on the object and moves the finger, a little each frame, until the object is over the bowl's middle.</summary>
    private static void Steer(HeadlessHost host, IngredientController controller, GameObject held, Vector3 grip, float within, bool release)
    {
        var finger = DrinkPlayer.ScreenPoint(grip);
        host.Input.Press(finger);
        host.Step(20);
        // Steer what the hand took: a press on a piece can take the one of its kind in front of it.
        held = controller.activeIngredient ?? controller.activeLiquid ?? held;
        var bowl = controller.bowlObj!.Transform.Position;
        host.StepUntil(() =>
        {
            var offset = new Vector2(bowl.X - held.Transform.Position.X, bowl.Z - held.Transform.Position.Z);
            if (offset.Length() < within)
                return true;
            var step = offset * 120f;
            if (step.Length() > 10f)
                step = Vector2.Normalize(step) * 10f;
            finger += step;
            host.Input.MoveTo(finger);
            return false;
        }, 6f, held.Name + " hangs over the bowl");
        host.Step(10);
        if (release)
        {
            host.Input.Release();
            host.Step();
        }
    }

    /// <summary>Waits for the spoons and taps, a little after each toss ends.</summary>
    public static void Toss(HeadlessHost host, int taps)
    {
        var shuffle = EngineObject.FindObjectOfType<ShuffleController>(true)!;
        host.StepUntil(() => shuffle.Enabled, 3f, "the spoons are in the bowl");
        for (int i = 0; i < taps; i++)
        {
            host.StepUntil(() => !shuffle.isAnimationPlaying, 1f, "the toss is over");
            host.Tap(new Vector2(270f, 480f));
        }
    }
}
