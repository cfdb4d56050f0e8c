using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// Plays the salad in "Store_0" with the scripted pointer as a person does: presses on a piece or a bottle where
/// the camera shows it, steers it with the finger until it hangs over the bowl (watching where it is on screen),
/// and lets go; then taps to toss.
/// </summary>
internal sealed class SaladPlayer : IDisposable
{
    public DrinkStore Store { get; }
    public SaladStage Stage { get; }
    public IngredientController Controller { get; }
    public List<float> Progress { get; } = new();

    /// <summary>With a salad of these kinds and dressings under "salad", or none at all.</summary>
    public SaladPlayer(Ingredient[]? recipe, bool vinegar = false, bool oil = false)
    {
        Store = new DrinkStore([Game.Shell.Stages.Stage.Salad], bag =>
        {
            if (recipe == null)
                return;
            var salad = new Salad
            {
                id = "salad_test",
                visibleName = "Test Salad",
                vinegar = vinegar ? Salad.IngredientType.True : Salad.IngredientType.False,
                oliveOil = oil ? Salad.IngredientType.True : Salad.IngredientType.False,
            };
            var controller = EngineObject.FindObjectOfType<IngredientController>(true)!;
            foreach (var kind in recipe)
                salad.ingredientPrefabs.Add(controller.allIngredients[(int)kind]);
            bag[StageBehaviour.KEY_SALAD] = salad;
        });
        Stage = Store.Until<SaladStage>(Game.Shell.Stages.Stage.Salad);
        Controller = EngineObject.FindObjectOfType<IngredientController>(true)!;
        Stage.stageProgressEvent!.AddListener(Progress.Add);
    }

    public HeadlessHost Host => Store.Host;

    public GameObject Bowl => Controller.bowlObj!;

    /// <summary>The pieces of a kind lying in the bowl.</summary>
    public int InBowl(Ingredient kind)
        => Bowl.GetComponentsInChildren<Tag_Ingredient>().Count(t => t.name == kind && t.GameObject.Layer == IngredientController.InBowlLayer);

    /// <summary>The pieces of a kind in each cup.</summary>
    public List<int> CupCounts(Ingredient kind)
    {
        var cups = EngineObject.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name.StartsWith("Cup ", StringComparison.Ordinal));
        return cups.Select(c => c.GetComponentsInChildren<Tag_Ingredient>().Count(t => t.name == kind && t.GetComponent<Rigidbody>() != null)).Where(n => n > 0).ToList();
    }

    private static Vector2 Screen(Vector3 world) => DrinkPlayer.ScreenPoint(world);

    private GameObject PieceInCup(Ingredient kind)
        => EngineObject.FindObjectsOfType<Tag_Ingredient>()
            .Where(t => t.name == kind && t.GameObject.Layer == Game.Content.Sets.SaladPieces.IngredientLayer)
            .OrderByDescending(t => t.Transform.Position.Y)
            .First().GameObject;

    private bool Idle() => Controller.inputIsActive && Controller.activeIngredient == null && Controller.activeLiquid == null;

    /// <summary>Picks a piece of the kind from its cup, steers it over the bowl and drops it.</summary>
    public void Drop(Ingredient kind)
    {
        Host.StepUntil(Idle, 2f, "the hands are free");
        var piece = PieceInCup(kind);
        Steer(piece, piece.GetComponent<Collider>()!.Bounds.Center, 0.08f);
        Host.StepUntil(Idle, 2f, kind + " has landed in the bowl");
    }

    /// <summary>Picks up a bottle and holds it over the bowl until it pours; optionally moves it away before letting go.</summary>
    public void Pour(Liquid kind, bool moveAwayFirst = false)
    {
        Host.StepUntil(Idle, 2f, "the hands are free");
        var bottle = EngineObject.FindObjectsOfType<Tag_Liquid>().First(t => t.name == kind).GameObject;
        Steer(bottle, bottle.GetComponent<Collider>()!.Bounds.Center, 0.1f, release: !moveAwayFirst);
        if (moveAwayFirst)
        {
            var away = Host.Input.Position + new Vector2(bottle.Transform.Position.X < Bowl.Transform.Position.X ? -120f : 120f, 0f);
            MoveFinger(away, 20);
            Host.Input.Release();
            Host.Step();
        }
        Host.StepUntil(Idle, 2f, kind + " is back in its place");
    }

    private void MoveFinger(Vector2 to, int frames)
    {
        var from = Host.Input.Position;
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            Host.Step();
        }
    }

    /// <summary>Presses on the object and moves the finger, a little each frame, until the object is over the bowl's middle.</summary>
    private void Steer(GameObject held, Vector3 grip, float within, bool release = true)
    {
        var finger = Screen(grip);
        Host.Input.Press(finger);
        Host.Step(20);
        var bowl = Bowl.Transform.Position;
        Host.StepUntil(() =>
        {
            var offset = new Vector2(bowl.X - held.Transform.Position.X, bowl.Z - held.Transform.Position.Z);
            if (offset.Length() < within)
                return true;
            var step = new Vector2(offset.X, offset.Y) * 120f;
            if (step.Length() > 10f)
                step = Vector2.Normalize(step) * 10f;
            finger += step;
            Host.Input.MoveTo(finger);
            return false;
        }, 6f, held.Name + " hangs over the bowl");
        Host.Step(10);
        if (release)
        {
            Host.Input.Release();
            Host.Step();
        }
    }

    /// <summary>Waits for the spoons and taps until the salad is tossed, a little after each toss ends.</summary>
    public void Toss(int taps = 5)
    {
        var shuffle = EngineObject.FindObjectOfType<ShuffleController>(true)!;
        Host.StepUntil(() => shuffle.Enabled, 3f, "the spoons are in the bowl");
        for (int i = 0; i < taps; i++)
        {
            Host.StepUntil(() => !shuffle.isAnimationPlaying, 1f, "the toss is over");
            Host.Tap(new Vector2(270f, 480f));
        }
    }

    public void Dispose() => Store.Dispose();
}
