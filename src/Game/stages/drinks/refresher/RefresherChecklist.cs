/*
 * Shows the recipe and its progress, driven from outside: RefresherStage calls Build from its
 * OnBeforeEnable, MoveIn as it begins and CheckItem for whatever is counted, while the
 * ingredients-added event calls MoveOut. Build has to come first, since it fills checkListItems,
 * where CheckItem looks up the row to tick. Slide moves the panel by its pivot and its anchored
 * position together.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>
/// The refresher's recipe on screen: a row per ingredient (its icon, its name spelled out scrambled, a tick), in a
/// panel that slides down from above the screen's top 1.5 s after the stage begins and back up once all is in.
/// </summary>
public sealed class RefresherChecklist : Behaviour
{
    /// <summary>How far below the screen's top the panel hangs when in.</summary>
    public const float ShownY = -85f;
    /// <summary>Each row's height in the panel, the panel's rows one under the other.</summary>
    public float rowHeight = 110f;

    public RectTransform? itemContainer;
    public Template? itemPrefab;
    public readonly Dictionary<RefresherIngredientEnum, GameObject> checkListItems = new();

    protected override void OnEnable()
    {
        if (itemContainer != null)
        {
            // With the pivot at its bottom edge and no offset, the panel stands wholly above its
            // anchor, however many rows it gets.
            itemContainer.Pivot = itemContainer.Pivot with { Y = 0f };
            itemContainer.AnchoredPosition = itemContainer.AnchoredPosition with { Y = 0f };
        }
        GameEventManager.OnIngredientsAdded += MoveOut;
    }

    protected override void OnDisable() => GameEventManager.OnIngredientsAdded -= MoveOut;

    public void Build(List<RefresherIngredientEnum> ingredients)
    {
        if (itemPrefab == null || itemContainer == null)
            return;
        foreach (var ingredient in ingredients)
        {
            var row = itemPrefab.Instantiate(itemContainer);
            row.SetActive(true);
            // The rows stored so far give the next one's place, so the row is stored only after
            // this: centres at -55, -165, -275 for a height of 110.
            if (row.Transform is RectTransform rect)
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -rowHeight * (checkListItems.Count + 0.5f));
            SetUp(row, ingredient);
            checkListItems[ingredient] = row;
            ShowTick(row, false);
        }
        itemContainer.SizeDelta = itemContainer.SizeDelta with { Y = rowHeight * checkListItems.Count };
    }

    private static void SetUp(GameObject row, RefresherIngredientEnum ingredient)
    {
        var icon = row.GetComponentInChildren<Tag_UnlockableIcon>()?.GetComponent<Image>();
        if (icon != null)
        {
            string path = RefresherStage.IconFolder + ingredient;
            icon.Sprite = Resources.LoadSprite(path);
            if (icon.Sprite == null)
            {
                Log.Error("No icon \"" + path + "\"; the " + ingredient + " row shows none.");
                icon.Enabled = false;
            }
            icon.Color = Color.White with { A = 0f };
            icon.DOColor(Color.White, 0.5f).SetEase(Ease.OutQuad);
        }
        var name = row.GetComponentInChildren<Tag_UnlockableName>()?.GetComponent<Text>();
        if (name != null)
        {
            // Keeps the scramble's random characters from being read as markup.
            name.RichText = false;
            name.Content = "";
            Tweens.ToText(() => name.Content, v => name.Content = v, ingredient.ToString(), 0.8f, scramble: true).SetTarget(name);
        }
    }

    private static void ShowTick(GameObject row, bool ticked)
    {
        var tick = row.GetComponentInChildren<Tag_Tick>(includeInactive: true)?.GetComponent<Image>();
        if (tick == null)
            return;
        tick.Enabled = ticked;
        // Back to clear first, so a tick fades in from nothing.
        tick.Color = Color.White with { A = 0f };
        tick.DOColor(Color.White, 0.5f).SetEase(Ease.OutQuad);
    }

    public void CheckItem(RefresherIngredientEnum ingredient)
    {
        // The stage reports wrong ingredients too; they have no row and are passed over.
        if (checkListItems.TryGetValue(ingredient, out var row))
            ShowTick(row, true);
    }

    public void MoveIn() => Slide(1f, ShownY, 1.5f);

    public void MoveOut() => Slide(0f, 0f, 0f);

    /// <summary>
    /// Pivot and position run on the same delay, length and ease, so they act as one slide of the
    /// panel's height plus 85: three rows make 330 + 85 = 415 units. The pivot's share makes the
    /// distance follow the row count.
    /// </summary>
    private void Slide(float pivotY, float anchoredY, float delay)
    {
        if (itemContainer == null)
            return;
        var rect = itemContainer;
        Tweens.To(() => rect.Pivot.Y, v => rect.Pivot = rect.Pivot with { Y = v }, pivotY, 1f).SetEase(Ease.InOutQuad).SetDelay(delay).SetTarget(rect);
        rect.DOAnchorPosY(anchoredY, 1f).SetEase(Ease.InOutQuad).SetDelay(delay);
    }
}
