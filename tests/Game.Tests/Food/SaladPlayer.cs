using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// The salad in "Store_0" on a level of its own, ordered as a given recipe, played by <see cref="FoodPlay"/>.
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

    public void Drop(Ingredient kind) => FoodPlay.Drop(Host, Controller, kind);

    public void Pour(Liquid kind, bool moveAwayFirst = false) => FoodPlay.Pour(Host, Controller, kind, moveAwayFirst);

    public void Toss(int taps = 5) => FoodPlay.Toss(Host, taps);

    public void Dispose() => Store.Dispose();
}
