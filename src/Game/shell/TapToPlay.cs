using Engine;
using Game.Services;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.UI;
using Ombrix.Utilities;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>
/// The title screen's way into the game, taken once per title scene: the character choice when none is chosen
/// yet, else the market (new play mode), else the next level directly (older mode).
/// </summary>
public sealed class TapToPlay : Behaviour
{
    private const string CharacterChoiceScene = "ChooseCaskelScene";
    private const string MarketScene = "MarketScene";

    /// <summary>When true, a control of the title scene calls <see cref="OnTap"/> instead of reading presses here.</summary>
    public bool ignoreTap = true;
    /// <summary>The level-start event heard by the level manager.</summary>
    public GameEvent? levelStartEvent;
    /// <summary>Whether the tap has been taken.</summary>
    public bool didTap;

    protected override void Update()
    {
        if (ignoreTap || !InputUtility.GetMouseDown())
            return;
        OnTap();
        Enabled = false;
    }

    /// <summary>Takes the player's first tap.</summary>
    public void OnTap()
    {
        if (didTap)
            return;
        didTap = true;
        Vibration.VibrateShort();
        if (RemoteConfigWrapper.CHOOSE_CASKEL_ENABLED && Variable.Get<IntVariable>("ChosenCaskel")!.Value < 0 && IsInBuild(CharacterChoiceScene))
            FadeAndLoad(CharacterChoiceScene);
        else if (RemoteConfigWrapper.NEW_SYSTEM)
            GoToMarket();
        else
            levelStartEvent?.Invoke();
    }

    /// <summary>
    /// Whether a scene is in the build. Without the character choice the tap would fade to nothing and leave the
    /// player on a title that no longer takes taps, so the choice is skipped as if it were switched off.
    /// </summary>
    private static bool IsInBuild(string scene)
    {
        for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++)
        {
            if (SceneManager.NameOfBuildIndex(i) == scene)
                return true;
        }
        Log.Warning("The scene '" + scene + "' is not in the build; the character choice is skipped.");
        return false;
    }

    /// <summary>On to the market: past a finished level, the day set, the variables saved, behind the fade.</summary>
    public static void GoToMarket()
    {
        var lastCompleted = Variable.Get<IntVariable>("LastCompletedLevel")!;
        var current = Variable.Get<IntVariable>("CurrentLevel")!;
        if (lastCompleted.Value == current.Value)
            current.Value = lastCompleted.Value + 1;
        Variable.SavePrefsVariables();
        Variable.Get<IntVariable>("CurrentDay")!.Value = DayCounter.CurrentDay(lastCompleted.Value, Variable.Get<IntVariable>("DailyCustomerCount")!.Value);
        FadeAndLoad(MarketScene);
    }

    private static void FadeAndLoad(string scene)
    {
        FadeInOut.Instance.DoTransition(() =>
        {
            SceneManager.LoadScene(scene);
            Conditional.WaitFrames(2).Do(GarbageCollectorSwitch.Collect);
        });
    }
}
