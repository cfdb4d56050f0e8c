/*
 * Shows the recipe as rows made from one template and keeps them, by kind for ingredients and in a
 * field for the dressing, so that later ticks can find them. The salad stage calls Build and then
 * MoveIn, while the ingredient controller calls CheckItem for each success and MoveOut when the
 * bowl is complete. Pieces can land before the rows exist, so Build asks the controller what is
 * already in.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;

namespace Game.Stages.Food;

/// <summary>
/// The salad's recipe on screen: a row per ingredient (icon, name, tick) and one for the dressing, sliding in from
/// the top of the screen and out again. A row shows in both builds, and a row made for something already in the
/// bowl shows ticked.
/// </summary>
public sealed class RecipeChecklistUI : Behaviour
{
    /// <summary>
    /// The placeholder takes the enum value's name, so the resource names must match the enum's
    /// spelling.
    /// </summary>
    public const string IngredientIconPath = "Salad/Ingredients/{0}";
    public const string LiquidIconPath = "Salad/Liquids/{0}";
    private const float FadeSeconds = 0.5f;
    private const float WriteSeconds = 0.8f;
    private const float SlideSeconds = 1f;
    private const float ShownY = -250f;

    public RectTransform? itemContainer;
    public Template? itemPrefab;
    public Dictionary<Ingredient, GameObject> checkListItems = new();
    public GameObject? liquidObj;

    private IngredientController? controller;

    protected override void Awake() => controller = FindObjectOfType<IngredientController>(true);

    /// <summary>A row per ingredient, in order.</summary>
    public void Build(List<Ingredient> ingredients)
    {
        foreach (var kind in ingredients)
        {
            // A kind listed twice, or built earlier, keeps its single row.
            if (checkListItems.ContainsKey(kind))
                continue;
            var row = NewRow();
            // The template or container is missing, so the remaining rows would fail in the same
            // way.
            if (row == null)
                return;
            SetUp(row, string.Format(IngredientIconPath, kind), StageBehaviour.SplitAtCapitals(kind.ToString()));
            checkListItems[kind] = row;
            ShowTick(row, controller != null && controller.HasInBowl(kind));
        }
    }

    /// <summary>The ingredient rows and one for the dressing.</summary>
    public void Build(List<Ingredient> ingredients, Liquid liquid)
    {
        Build(ingredients);
        var row = NewRow();
        if (row == null)
            return;
        // Underscores in the enum name become spaces, so A_B reads "A B".
        SetUp(row, string.Format(LiquidIconPath, liquid), liquid.ToString().Replace("_", " ", StringComparison.Ordinal));
        liquidObj = row;
        // The flag alone is not enough, because it also starts as true when no dressing is wanted.
        ShowTick(row, controller != null && controller.desiredLiquidObj != null && controller.isTrueLiquidPour);
    }

    private GameObject? NewRow()
    {
        if (itemPrefab == null || itemContainer == null)
        {
            Log.Error("The recipe checklist has no row template or no container; the recipe is not shown.");
            return null;
        }
        var row = itemPrefab.Instantiate(itemContainer);
        row.SetActive(true);
        return row;
    }

    private static void SetUp(GameObject row, string iconPath, string name)
    {
        var icon = row.GetComponentInChildren<Tag_UnlockableIcon>()?.GetComponent<Image>();
        if (icon != null)
        {
            icon.Sprite = Resources.LoadSprite(iconPath);
            if (icon.Sprite == null)
                Log.Error($"The salad icon '{iconPath}' is missing; its row shows no picture.");
            // Starts transparent so that the icon fades in.
            icon.Color = Color.White with { A = 0f };
            icon.DOColor(Color.White, FadeSeconds).SetEase(Ease.OutQuad);
        }
        var label = row.GetComponentInChildren<Tag_UnlockableName>()?.GetComponent<Text>();
        if (label != null)
        {
            label.Content = "";
            label.DOText(name, WriteSeconds, scramble: true);
        }
    }

    private static void ShowTick(GameObject row, bool ticked)
    {
        var tick = row.GetComponentInChildren<Tag_Tick>(true)?.GetComponent<Image>();
        if (tick == null)
            return;
        // Only the image is switched, so the row stays; the fade restarts from transparent on each
        // call.
        tick.Enabled = ticked;
        tick.Color = Color.White with { A = 0f };
        tick.DOColor(Color.White, FadeSeconds).SetEase(Ease.OutQuad);
    }

    public void CheckItem(Ingredient ingredient)
    {
        // A piece outside the recipe, or one that lands before the rows are built, has no row here
        // and is passed over.
        if (checkListItems.TryGetValue(ingredient, out var row))
            ShowTick(row, true);
    }

    /// <summary>Ticks the dressing row, whichever dressing is named.</summary>
    public void CheckItem(Liquid liquid)
    {
        if (liquidObj != null)
            ShowTick(liquidObj, true);
    }

    /// <summary>
    /// Pivot 1 puts the container's top edge 250 units below its anchor.
    /// </summary>
    public void MoveIn() => Slide(1f, ShownY);

    /// <summary>
    /// Pivot 0 at height 0 puts its bottom edge on the anchor, so the whole container lies above it
    /// whatever its height.
    /// </summary>
    public void MoveOut() => Slide(0f, 0f);

    private void Slide(float pivotY, float anchoredY)
    {
        if (itemContainer == null)
            return;
        var rect = itemContainer;
        // The pivot and the position run with the same time and easing, so the two changes read as
        // one slide.
        Tweens.To(() => rect.Pivot.Y, y => rect.Pivot = rect.Pivot with { Y = y }, pivotY, SlideSeconds).SetTarget(rect).SetEase(Ease.InOutQuad);
        rect.DOAnchorPosY(anchoredY, SlideSeconds).SetEase(Ease.InOutQuad);
    }
}
