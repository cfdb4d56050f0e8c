using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The salad: six cups of pieces, two dressing bottles and a bowl with a bed of lettuce. The player drags pieces of
/// every recipe ingredient into the bowl and, when the recipe has a dressing, pours the right bottle over it (the
/// <see cref="IngredientController"/> judges each move); a checklist on screen ticks what is in. Then five taps toss
/// the salad (<see cref="ShuffleController"/>), the bowl goes into the bag under "salad" and the stage completes.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: recipe and dressing chosen, cups filled, lettuce in the bowl.</item>
/// <item>Enabled: a swipe hint; the checklist is built and slides in 1.5 s later.</item>
/// <item>Each frame: the ingredient controller, while it is enabled, processes the pointer.</item>
/// <item>Disabled: the bottles go 0.1 s later, the hint stops, the tossing's event is left.</item>
/// </list>
/// </summary>
public sealed class SaladStage : StageBehaviour
{
    public const string DummySaladMessage = "Dummy Salad!";
    private const float ChecklistDelay = 1.5f;
    private const float CompleteDelay = 0.25f;
    private const float CompletedScore = 100f;

    public Salad? dummySalad;
    public GameObject? bowlPref;
    public GameObject? vinegarPref, oilPref;
    public Template? lettucesPref;
    public Salad? saladRecipe;
    public GameObject? oilObj, vinegarObj;
    public List<Template> saladRecipeObjs = new();
    public GameObject? desiredLiquidObj;
    public List<Ingredient> saladRecipeIngredients = new();

    private IngredientController? _ingredientController;
    private ShuffleController? _shuffleController;
    private RecipeChecklistUI? _recipeChecklistUI;
    private Action<object?>? onSuccess;

    public override Stage GetStageType() => Stage.Salad;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 3f * Transform.Forward + 2f * Vector3.UnitY;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override string GetChecklistText()
    {
        if (sharedData?[KEY_SALAD] is Salad salad)
            return salad.visibleName ?? "";
        return "Piece of salad";
    }

    public IngredientController? Controller => _ingredientController;

    public override void OnBeforeEnable()
    {
        var ordered = sharedData?[KEY_SALAD] as Salad;
        if (ordered == null || ordered.ingredientPrefabs.Count == 0)
        {
            Log.Info(DummySaladMessage);
            ordered = dummySalad;
        }
        saladRecipe = ordered;
        saladRecipeObjs.Clear();
        if (saladRecipe != null)
            saladRecipeObjs.AddRange(saladRecipe.ingredientPrefabs);
        desiredLiquidObj = saladRecipe?.oliveOil == Salad.IngredientType.True ? oilPref
            : saladRecipe?.vinegar == Salad.IngredientType.True ? vinegarPref : null;
        _recipeChecklistUI = FindObjectOfType<RecipeChecklistUI>(true);
        _ingredientController = FindObjectOfType<IngredientController>(true);
        if (_ingredientController != null)
        {
            _ingredientController.saladRecipeObjs = saladRecipeObjs;
            _ingredientController.desiredLiquidObj = desiredLiquidObj;
            _ingredientController.isTrueLiquidPour = desiredLiquidObj == null;
            _ingredientController.FillIngredientCups();
        }
        if (lettucesPref != null && bowlPref != null)
            lettucesPref.Instantiate(bowlPref.Transform);
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        Tutorial.Instance?.SwipeScreen(new Vector3(0.5f * Screen.Width, 0.5f * Screen.Height, 0f), new Vector3(0f, 1f, 0f));
        _shuffleController = FindObjectOfType<ShuffleController>(true);
        onSuccess ??= _ => OnSuccess();
        _shuffleController?.onSuccess.AddListener(onSuccess);
        saladRecipeIngredients.Clear();
        foreach (var template in saladRecipeObjs)
        {
            var kind = IngredientController.KindOf(template);
            if (kind != null)
                saladRecipeIngredients.Add(kind.Value);
        }
        Conditional.Wait(ChecklistDelay).Do(BuildChecklist);
    }

    private void BuildChecklist()
    {
        if (_recipeChecklistUI == null)
            return;
        var liquid = desiredLiquidObj?.GetComponent<Tag_Liquid>();
        if (liquid != null)
            _recipeChecklistUI.Build(saladRecipeIngredients, liquid.name);
        else
            _recipeChecklistUI.Build(saladRecipeIngredients);
        _recipeChecklistUI.MoveIn();
    }

    protected override void Update()
    {
        if (_ingredientController != null && _ingredientController.Enabled)
            _ingredientController.MoveIngredient();
    }

    /// <summary>The tossing is over: the bowl, with its pieces held still in it, is what the stage made.</summary>
    public void OnSuccess()
    {
        if (_shuffleController != null)
            _shuffleController.Enabled = false;
        var bowl = _ingredientController?.bowlObj;
        if (bowl != null)
        {
            // The pieces travel with the bowl to the tray rather than tumbling out on the way.
            foreach (var body in bowl.GetComponentsInChildren<Rigidbody>())
                body.IsKinematic = true;
        }
        if (sharedData != null)
            sharedData[KEY_SALAD] = bowl;
        Conditional.Wait(CompleteDelay).Do(() => stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore }));
    }

    public void CallStageProgressBar() => stageProgressVisibilityEvent?.Invoke(true);

    public void CallStageProgressMovement(float p) => stageProgressEvent?.Invoke(p);

    protected override void OnDisable()
    {
        if (oilObj != null)
            Destroy(oilObj, 0.1f);
        if (vinegarObj != null)
            Destroy(vinegarObj, 0.1f);
        Tutorial.Instance?.Kill();
        if (onSuccess != null)
            _shuffleController?.onSuccess.RemoveListener(onSuccess);
    }
}
