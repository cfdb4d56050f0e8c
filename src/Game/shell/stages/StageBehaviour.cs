using System.Numerics;
using System.Text;
using Engine;
using Ombrix.Events;
using Game.Shell;

namespace Game.Shell.Stages;

/// <summary>
/// Base of every stage mini-game. A stage never runs itself; the store scene's <see cref="StageManager"/> runs it:
/// <list type="number">
/// <item>When the scene starts, the manager hands it the four events and sets <see cref="shouldShowTutorial"/>.</item>
/// <item>When a level starts, it gets the level's <see cref="sharedData"/>.</item>
/// <item>On its turn it gets the bag, the events and the tutorial flag again, then <see cref="OnBeforeEnable"/>, then
/// the camera transition of <see cref="GetTransitionType"/>, then it is enabled: enabling is its start.</item>
/// <item>It raises the progress events as it likes, <see cref="stageFailEvent"/> with null on each wrong move (play
/// goes on unless it stops itself) and <see cref="stageCompletedEvent"/> once when done.</item>
/// <item>On completion the manager disables it; it cleans up when disabled.</item>
/// </list>
/// Enabled outside a level, a stage finds <see cref="sharedData"/> unset.
/// </summary>
public abstract class StageBehaviour : Behaviour
{
    /// <summary>Whether the level runs chosen stages without an order (test drive or debug single stage).</summary>
    public static readonly string KEY_TEST_DRIVE = "testDrive";
    /// <summary>The drink's cup, handed from cup stage to cup stage and collected by the serve stage.</summary>
    public static readonly string KEY_CUP = "cup";
    /// <summary>The juice glass of the fresh juice stage.</summary>
    public static readonly string KEY_JUICE_CUP = "juice_cup";
    /// <summary>The glass of the Aeropress stage.</summary>
    public static readonly string KEY_AEROPRESS_CUP = "aeropress_cup";
    /// <summary>The ground-coffee pack of the grinding stage.</summary>
    public static readonly string KEY_GRINDEDCOFFEEPOCKET = "grindedCoffeePocket";
    /// <summary>The cup of the French press stage.</summary>
    public static readonly string KEY_FRENCHPRESSCUP = "frenchPressCup";
    /// <summary>The cup of the siphon stage.</summary>
    public static readonly string KEY_SIPHON_CUP = "siphon_cup";
    /// <summary>The ordered sandwich, replaced by the made one.</summary>
    public static readonly string KEY_SANDWICH = "sandwich";
    /// <summary>The ordered donut, replaced by the plate when dipping is done.</summary>
    public static readonly string KEY_DONUT = "donut";
    /// <summary>The ordered syrup.</summary>
    public static readonly string KEY_SYRUP = "syrup";
    /// <summary>The ordered milk.</summary>
    public static readonly string KEY_MILK = "milk";
    /// <summary>The number of shots to pull, replaced by the shot glasses.</summary>
    public static readonly string KEY_ESPRESSO_SHOTS = "espressoShots";
    /// <summary>Reserved.</summary>
    public static readonly string KEY_CREAM = "cream";
    /// <summary>The level index (32-bit integer) written at level start.</summary>
    public static readonly string KEY_LEVEL = "level";
    /// <summary>The ordered coffee recipe.</summary>
    public static readonly string KEY_COFFEE_RECIPE = "coffeeRecipe";
    /// <summary>The ordered cake, replaced by the cut cake.</summary>
    public static readonly string KEY_CAKE = "cake";
    /// <summary>The ordered tea, replaced by the brewed tea.</summary>
    public static readonly string KEY_TEA = "tea";
    /// <summary>The ordered salad, replaced by the bowl.</summary>
    public static readonly string KEY_SALAD = "salad";
    /// <summary>The ordered refresher.</summary>
    public static readonly string KEY_REFRESHER = "refresher";
    /// <summary>Reserved.</summary>
    public static readonly string KEY_ORDER = "order";
    /// <summary>Reserved.</summary>
    public static readonly string KEY_REFRESHER_RECIPE = "refresherRecipe";
    /// <summary>The cup of the refresher stage.</summary>
    public static readonly string KEY_REFRESHER_CUP = "refresherCup";
    /// <summary>The ordered brewing product.</summary>
    public static readonly string KEY_BREWING = "brewing";
    /// <summary>Whether the ordered drink is cold.</summary>
    public static readonly string KEY_COLD = "coldDrink";

    private static readonly List<StageBehaviour> all = new();

    /// <summary>The stage's icon in the checklist.</summary>
    public Sprite? stageIcon;
    /// <summary>Raise once when the stage is done.</summary>
    public GameEvent<StageCompletedEventData>? stageCompletedEvent;
    /// <summary>Raise on a wrong move, with null.</summary>
    public GameEvent<object?>? stageFailEvent;
    /// <summary>Raise with the stage's progress, 0 to 1.</summary>
    public GameEvent<float>? stageProgressEvent;
    /// <summary>Raise to show or hide the progress bar.</summary>
    public GameEvent<bool>? stageProgressVisibilityEvent;
    /// <summary>The running level's bag; unset until the manager starts a level.</summary>
    public StageSharedData? sharedData;
    /// <summary>The scene's tutorial hand, or none.</summary>
    public Tutorial? tutorialHand;
    /// <summary>Whether the stage should show its tutorial hand this time.</summary>
    public bool shouldShowTutorial;

    /// <summary>
    /// The stage components of the loaded scenes, cached; rebuilt when empty or when its first entry was destroyed
    /// (a new store scene).
    /// </summary>
    public static List<StageBehaviour> All
    {
        get
        {
            if (all.Count == 0 || all[0] == null)
            {
                all.Clear();
                all.AddRange(FindObjectsOfType<StageBehaviour>());
            }
            return all;
        }
    }

    /// <summary>The stage's kind, fixed per class.</summary>
    public abstract Stage GetStageType();

    /// <summary>The camera transition into the stage.</summary>
    public abstract TransitionType GetTransitionType();

    /// <summary>Whether the stage has a row in the checklist.</summary>
    public virtual bool GetChecklistVisibility() => true;

    /// <summary>Scales how long the checklist stays on screen before this stage.</summary>
    public virtual float GetChecklistVisibleTimeMultiplier() => 1f;

    /// <summary>Whether the scene's reload button may restart the stage.</summary>
    public virtual bool CanBeReloaded() => false;

    /// <summary>Restarts a reloadable stage.</summary>
    public virtual void ReloadSelf() { }

    /// <summary>Where the camera stands for this stage.</summary>
    public abstract Vector3 GetCameraStartWorldPosition();

    /// <summary>How the camera is turned for this stage.</summary>
    public abstract Quaternion GetCameraStartWorldRotation();

    /// <summary>The camera's vertical field of view for this stage; 0 or less means the manager's default.</summary>
    public virtual float GetCameraVerticalFieldOfView() => -1f;

    /// <summary>Runs before the camera transition into the stage.</summary>
    public virtual void OnBeforeEnable() { }

    /// <summary>The kind's name with a blank before every later capital: "GrindCoffee" gives "Grind Coffee".</summary>
    public virtual string GetChecklistText() => SplitAtCapitals(GetStageType().ToString());

    /// <summary>Stops the hand's running gestures and fades without completing them.</summary>
    protected void ResetTutorialHand()
    {
        if (tutorialHand != null)
            tutorialHand.StopAllMotion();
    }

    internal static string SplitAtCapitals(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]))
                text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
