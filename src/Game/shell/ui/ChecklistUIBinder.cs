using Engine;
using Game.Shell.Stages;

namespace Game.Shell;

/// <summary>
/// The between-stage checklist: one row per stage kind of the level that shows on it, ticked once that stage is
/// behind. Rows come from an authored pool and stay with the kind they were first given to for the scene's life,
/// so a rebuild only moves the ticks.
/// </summary>
public sealed class ChecklistUIBinder : Behaviour
{
    /// <summary>The panel's canvas; enabled while the panel is on screen.</summary>
    public Canvas? canvas;
    /// <summary>The panel's root rectangle, slid in and out by the stage manager.</summary>
    public RectTransform? rootRect;
    /// <summary>The pool of rows, in display order; it must hold a row for every visible kind of a level.</summary>
    public List<CheckListItem> itemObjects = new();
    /// <summary>Where rows made from a template would go; the rows come from the pool, so nothing uses it.</summary>
    public RectTransform? itemContainer;
    /// <summary>A row template; the rows come from the pool, so nothing uses it.</summary>
    public GameObject? itemPrefab;

    private readonly Dictionary<Stage, CheckListItem> checkListItems = new();

    /// <summary>Shows the rows of <paramref name="stages"/> (in play order), ticking those before the current index.</summary>
    public void Build(List<StageBehaviour> stages, int currentStageIndex)
    {
        for (int i = 0; i < itemObjects.Count; i++)
            itemObjects[i].GameObject.SetActive(false);
        for (int k = 0; k < stages.Count; k++)
        {
            var stage = stages[k];
            if (!stage.GetChecklistVisibility())
                continue;
            Log.Info("Checklist " + stage);
            if (!checkListItems.TryGetValue(stage.GetStageType(), out var row))
            {
                row = NextFreeRow();
                if (row == null)
                {
                    Log.Error("The checklist has no row left for " + stage.GetStageType() + ".");
                    continue;
                }
                SetupItem(row, stage);
                checkListItems[stage.GetStageType()] = row;
            }
            CheckItem(row, k < currentStageIndex);
            row.GameObject.SetActive(true);
        }
    }

    private CheckListItem? NextFreeRow()
    {
        for (int i = 0; i < itemObjects.Count; i++)
        {
            if (!checkListItems.ContainsValue(itemObjects[i]))
                return itemObjects[i];
        }
        return null;
    }

    private static void SetupItem(CheckListItem row, StageBehaviour stage)
    {
        Log.Info("Setup " + stage.GameObject.Name);
        if (row.icon != null)
        {
            row.icon.Sprite = stage.stageIcon;
            row.icon.Color = Color.White;
        }
        if (row.text != null)
            row.text.Content = stage.GetChecklistText();
    }

    private static void CheckItem(CheckListItem row, bool check)
    {
        if (row.checkmark == null)
            return;
        row.checkmark.Enabled = check;
        row.checkmark.Color = Color.White;
    }
}
