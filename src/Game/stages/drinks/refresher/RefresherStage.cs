using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// Makes a blended refresher: six stations hold pieces of the recipe's ingredients and a few others, the player
/// drags the recipe's pieces into the blender (and pours the pitcher when the recipe has lemonade), a checklist
/// ticks each ingredient the moment it is counted, and once all are in the blender (<see cref="RefresherBlender"/>)
/// takes over until the cup is full. The cup goes on under "refresherCup". A piece of another ingredient is a wrong
/// move, once per ingredient, and play goes on.
/// </summary>
public sealed class RefresherStage : StageBehaviour
{
    /// <summary>The stations the counter holds.</summary>
    public const int StationCount = 6;
    public const string PieceFolder = "Refreshers/";
    public const string IconFolder = "Refreshers/Icons/";

    public int ingredientCount;
    public bool[] ingredientAdded = [];
    public RefresherChecklist? refresherChecklist;
    public GameObject? container;
    public RefresherBlender? refresherBlender;
    public Refresher? Recipe { get; private set; }
    public GameObject? labels;
    public GameObject? spawnPoints;
    public List<RefresherIngredientEnum> ingredientsAvailable = new();
    public GameObject? refresherCup;

    private bool allAdded;

    public override Stage GetStageType() => Stage.Refresher;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position;
    public override Quaternion GetCameraStartWorldRotation() => Transform.Rotation;
    public override float GetCameraVerticalFieldOfView() => 72f;

    public override void OnBeforeEnable()
    {
        if (sharedData == null)
            return;
        Recipe = ChooseRecipe(sharedData);
        sharedData[KEY_REFRESHER_CUP] = refresherCup;
        if (Recipe == null)
            return;
        refresherBlender?.SetRecipe(Recipe);
        refresherChecklist = FindObjectOfType<RefresherChecklist>();
        refresherChecklist?.Build(Recipe.ingredients);
        ingredientCount = Enum.GetNames<RefresherIngredientEnum>().Length;
        ingredientAdded = new bool[ingredientCount];
        ingredientsAvailable = StationIngredients(Recipe.ingredients, ingredientCount);
        FillStations();
    }

    /// <summary>
    /// The refresher to make: in a test drive a random one of the catalogue's but its last; otherwise the ordered
    /// one, or the catalogue's first when none was ordered. None when the catalogue has none to give.
    /// </summary>
    private static Refresher? ChooseRecipe(StageSharedData bag)
    {
        var all = new List<Refresher>();
        foreach (var item in UnlockableManager.Items)
        {
            if (item is Refresher refresher)
                all.Add(refresher);
        }
        if (DrinkBag.Flag(bag, KEY_TEST_DRIVE))
        {
            if (all.Count == 0)
            {
                Log.Error("A refresher test drive found no refresher in the catalogue; there is nothing to make.");
                return null;
            }
            return all[Rng.Range(0, Math.Max(1, all.Count - 1))];
        }
        var ordered = DrinkBag.Read<Refresher>(bag, KEY_REFRESHER);
        if (ordered != null)
            return ordered;
        if (all.Count > 0)
            return all[0];
        Log.Error("No refresher was ordered and the catalogue has none; there is nothing to make.");
        return null;
    }

    /// <summary>
    /// The recipe's ingredients but lemonade (the pitcher stands for it), made up to six with random others
    /// (never lemonade, never the last kind), in a random order.
    /// </summary>
    public static List<RefresherIngredientEnum> StationIngredients(List<RefresherIngredientEnum> recipe, int ingredientCount)
    {
        var stations = new List<RefresherIngredientEnum>(recipe);
        stations.RemoveAll(i => i == RefresherIngredientEnum.Lemonade);
        while (stations.Count < StationCount)
        {
            var extra = (RefresherIngredientEnum)Rng.Range(0, ingredientCount - 1);
            if (extra.ToString() != nameof(RefresherIngredientEnum.Lemonade) && !stations.Contains(extra))
                stations.Add(extra);
        }
        var keyed = new List<(float Key, RefresherIngredientEnum Ingredient)>(stations.Count);
        foreach (var ingredient in stations)
            keyed.Add((Rng.Range(0f, 1f), ingredient));
        keyed.Sort((a, b) => a.Key.CompareTo(b.Key));
        stations.Clear();
        foreach (var (_, ingredient) in keyed)
            stations.Add(ingredient);
        return stations;
    }

    /// <summary>A station's label: the name split at its capitals, upper-cased ("GUAVA").</summary>
    public static string LabelOf(RefresherIngredientEnum ingredient) => Helpers.SplitCamelCase(ingredient.ToString()).ToUpperInvariant();

    private void FillStations()
    {
        for (int i = 0; i < StationCount && i < ingredientsAvailable.Count; i++)
        {
            var ingredient = ingredientsAvailable[i];
            var label = labels != null && i < labels.Transform.ChildCount ? labels.Transform.GetChild(i).GetComponentInChildren<Text>() : null;
            if (label != null)
                label.Content = LabelOf(ingredient);
            if (spawnPoints == null || i >= spawnPoints.Transform.ChildCount)
                continue;
            var template = Resources.Load<Template>(PieceFolder + ingredient);
            if (template == null)
            {
                Log.Error("No piece template \"" + PieceFolder + ingredient + "\"; station " + (i + 1) + " is left empty.");
                continue;
            }
            template.Instantiate(spawnPoints.Transform.GetChild(i).Position, Quaternion.Identity);
        }
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        if (Recipe == null)
        {
            // Nothing to make: the level goes on rather than wait for a drink that cannot be made.
            Invoke(nameof(StageComplete), 0.1f);
            return;
        }
        refresherChecklist?.MoveIn();
        foreach (var piece in FindObjectsOfType<RefresherIngredient>())
            piece.CalculateScreenDepth();
        FindObjectOfType<RefresherLemonade>()?.CalculateScreenDepth();
        Invoke(nameof(HideContainer), 1f);
        GameEventManager.OnCupFilled += StageComplete;
        if (refresherBlender != null)
            Hint.SwipeWorld(refresherBlender.Transform.Position, 1.5f * Vector3.UnitY);
    }

    protected override void OnDisable() => GameEventManager.OnCupFilled -= StageComplete;

    public void HideContainer() => container?.SetActive(false);

    /// <summary>Counts an ingredient once: false when it was counted already. One that is not in the recipe is a wrong move.</summary>
    public bool AddIngredient(RefresherIngredientEnum ingredient)
    {
        int i = (int)ingredient;
        if ((uint)i >= (uint)ingredientAdded.Length || ingredientAdded[i])
            return false;
        if (Recipe == null || !Recipe.ingredients.Contains(ingredient))
            stageFailEvent?.Invoke(null);
        refresherChecklist?.CheckItem(ingredient);
        ingredientAdded[i] = true;
        if (!allAdded && Recipe != null && Recipe.ingredients.TrueForAll(r => ingredientAdded[(int)r]))
        {
            allAdded = true;
            GameEventManager.IngredientsAdded();
        }
        return true;
    }

    /// <summary>Whether the ingredient is still to be counted.</summary>
    public bool CheckIngredient(RefresherIngredientEnum ingredient)
    {
        int i = (int)ingredient;
        return (uint)i < (uint)ingredientAdded.Length && !ingredientAdded[i];
    }

    public void SetProgress(float p) => stageProgressEvent?.Invoke(p);
    public void ShowProgress() => stageProgressVisibilityEvent?.Invoke(true);
    public void HideProgress() => stageProgressVisibilityEvent?.Invoke(false);

    public void StageComplete() => stageCompletedEvent?.Invoke(new StageCompletedEventData());
}
