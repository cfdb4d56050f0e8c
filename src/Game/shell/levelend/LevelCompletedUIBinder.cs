using System.Globalization;
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Runtime.Utility;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>
/// The screen that closes every level. It credits the level's earnings (machine multipliers, passive income,
/// penalty), shows how far the player has come towards the next product category, offers a rewarded triple of
/// the earnings, then on the day's last customer of the new mode a rewarded tip; in the older mode it shows the
/// unlock menu. Leaving raises the level-start event, once per showing.
/// </summary>
public sealed class LevelCompletedUIBinder : Behaviour
{
    /// <summary>The material property of the icon's wave fill.</summary>
    public const string WaveFillProperty = "_WaveFill";

    private const float EarningsDelay = 0.1f;
    private const float OlderModeMenuDelay = 2.5f;
    private static readonly string[] PercentTexts = BuildPercentTexts();

    /// <summary>The play mode this screen serves.</summary>
    public bool isForNewSystem;
    /// <summary>The next-category bar's fill; its parent holds the whole bar.</summary>
    public Image? progressBar;
    /// <summary>Shown instead of the bar when no category is left to unlock.</summary>
    public GameObject? logoObj;
    /// <summary>The next category's icon; a burst among its children plays when the category unlocks.</summary>
    public Image? nextUnlockItemImg;
    /// <summary>The same icon filled from the bottom by its material's "_WaveFill".</summary>
    public Image? nextUnlockItemImgFill;
    /// <summary>The padlock over the icon.</summary>
    public Transform? lockImgTransform;
    public Text? percentText;
    /// <summary>Shown when there is passive income.</summary>
    public GameObject? storeIncomeRoot;
    public Text? penaltyText;
    public Text? levelEarningsText;
    public Image? imgVideo;
    public Image? imgProgress;
    /// <summary>The earnings and progress block.</summary>
    public UIAnimGroup? progressAnimGroup;
    /// <summary>Fired in the older mode when the menu comes.</summary>
    public DelayedInvoke? staticDelayedInvoke;
    public UnlockablesUIBinder? unlockablesUiBinder;
    public RewardedBarrier? claimBarrier;
    public RewardedBarrier? tipBarrier;
    /// <summary>The tip block.</summary>
    public UIAnimGroup? tipAnimGroup;
    public GameEvent? startLevelEvent;

    private float previousTotalCash;
    private int tipAmount;
    private Unlockable? nextItem;
    private Unlockable? previousItem;
    private float displayedProgress;
    private bool left;
    private readonly List<Conditional> waits = new();

    private static IntVariable Int(string name) => Variable.Get<IntVariable>(name)!;

    /// <summary>The next category's product (the one the bar runs towards), or null.</summary>
    public Unlockable? NextItem => nextItem;
    /// <summary>The tip offered this showing.</summary>
    public int TipAmount => tipAmount;

    private static string[] BuildPercentTexts()
    {
        // The count-up writes one of these each frame, so it builds no text while it runs.
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    protected override void OnEnable()
    {
        if (isForNewSystem != RemoteConfigWrapper.NEW_SYSTEM)
        {
            // The other mode's screen: its panels must not cover this one.
            GameObject.SetActive(false);
            return;
        }
        left = false;
        nextItem = previousItem = null;
        displayedProgress = 0f;
        if (progressBar != null)
            progressBar.FillAmount = 0f;
        progressAnimGroup?.GameObject.SetActive(true);
        if (!isForNewSystem)
            waits.Add(Conditional.Wait(OlderModeMenuDelay).Do(ShowMenu));
        waits.Add(Conditional.Wait(EarningsDelay).Do(EarningsStep));
    }

    protected override void OnDisable()
    {
        foreach (var wait in waits)
            wait.Cancel();
        waits.Clear();
    }

    private void ShowMenu()
    {
        progressAnimGroup?.FadeOut();
        staticDelayedInvoke?.Invoke();
        unlockablesUiBinder?.RebuildAll();
    }

    private void EarningsStep()
    {
        var passive = Int("PassiveIncome");
        passive.Value = Helpers.RoundTo5(Rng.Range(0.9f, 1.1f) * Int("BasePassiveIncome").Value);
        if (passive.Value > 0)
            storeIncomeRoot?.SetActive(true);
        var total = Int("TotalCash");
        previousTotalCash = total.Value;

        int levelCash = Int("LevelCash").Value;
        var stages = FindObjectOfType<StageManager>()?.GetStageSharedData()?.stages ?? (IReadOnlyList<Stage>)Array.Empty<Stage>();
        int earned = LevelEarnings.Rounded(levelCash, stages);
        int penalty = Int("PenaltyCash").Value;
        var withPenalty = Int("LevelCashWithPenalty");
        withPenalty.Value = earned + passive.Value - penalty;
        total.Value += withPenalty.Value;
        // Kept at once: a window closed on this screen must not lose the level's pay.
        Variable.SavePrefsVariables();
        if (levelEarningsText != null)
            levelEarningsText.Content = LevelEarnings.EarningsLine(levelCash, earned, RemoteConfigWrapper.NEW_SYSTEM);
        EarningsMilestone.Check(previousTotalCash, total.Value);
        previousTotalCash = total.Value;
        if (penalty < 1 && penaltyText != null)
        {
            penaltyText.Content = "  $0";
            penaltyText.Color = Color.White;
        }

        int tipStart = RemoteConfigWrapper.TIP_START;
        tipAmount = LevelEarnings.Tip(tipStart, Int("StoreUpgradeLevel").Value, RemoteConfigWrapper.TIP_INCREASE);
        Variable.Get<StringVariable>("StoreUpgradeBonusPercent")!.Value = LevelEarnings.BonusText(LevelEarnings.BonusPercent(tipAmount, tipStart));

        claimBarrier?.Setup(EventsWrapper.EventClaim3x, ClaimCredit, ChoiceAfterClaim, "CLAIM 3X!", true);
        NextCategoryProgress();
    }

    /// <summary>The triple claimed: twice the earnings more (never less cash), saved.</summary>
    private void ClaimCredit()
    {
        var total = Int("TotalCash");
        var withPenalty = Int("LevelCashWithPenalty");
        previousTotalCash = total.Value;
        if (withPenalty.Value > 0)
        {
            total.Value += 2 * withPenalty.Value;
            withPenalty.Value *= 3;
        }
        EarningsMilestone.Check(previousTotalCash, total.Value);
        Variable.SavePrefsVariables();
    }

    private void ChoiceAfterClaim()
    {
        int n = Int("CurrentLevel").Value;
        if (RemoteConfigWrapper.TIP_ENABLED && RemoteConfigWrapper.NEW_SYSTEM && (n + 1) % RemoteConfigWrapper.DAILY_CUSTOMER_COUNT == 0)
            TipStep();
        else
            Leave();
    }

    private void TipStep()
    {
        progressAnimGroup?.FadeOut();
        claimBarrier?.FadeOut();
        tipAnimGroup?.GameObject.SetActive(true);
        tipBarrier?.Setup(EventsWrapper.EventTip, TipCredit, Leave, "CLAIM $" + tipAmount.ToString(CultureInfo.InvariantCulture) + "!", false);
    }

    /// <summary>The tip claimed (a tip below 0 adds nothing), saved.</summary>
    private void TipCredit()
    {
        var total = Int("TotalCash");
        previousTotalCash = total.Value;
        total.Value += Math.Max(0, tipAmount);
        EarningsMilestone.Check(previousTotalCash, total.Value);
        Variable.SavePrefsVariables();
    }

    private void Leave()
    {
        if (left)
            return;
        left = true;
        claimBarrier?.FadeOut();
        tipBarrier?.FadeOut();
        startLevelEvent?.Invoke();
    }

    /// <summary>The products the bar runs towards: cash products that are not coffee recipes.</summary>
    private static bool IsCandidate(Unlockable u) => u.unlockCondition == UnlockCondition.WithCategory && u is not CoffeeRecipe && u.category != null;

    private void NextCategoryProgress()
    {
        int current = Int("CurrentLevel").Value;
        var items = UnlockableManager.Items;
        foreach (var u in items)
        {
            if (IsCandidate(u) && u.category!.level >= current && (nextItem == null || u.category.level < nextItem.category!.level))
                nextItem = u;
        }
        if (nextItem == null)
        {
            nextUnlockItemImg?.GameObject.SetActive(false);
            nextUnlockItemImgFill?.GameObject.SetActive(false);
            progressBar?.Transform.Parent?.GameObject.SetActive(false);
            logoObj?.SetActive(true);
            if (percentText != null)
                percentText.Content = "";
            return;
        }
        int next = nextItem.category!.level;
        foreach (var u in items)
        {
            if (IsCandidate(u) && u.category!.level < next && (previousItem == null || u.category.level > previousItem.category!.level))
                previousItem = u;
        }
        int previous = previousItem?.category!.level ?? -1;
        float f = (current - previous) / (float)(next - previous);
        float target = Math.Clamp(f * 100f, 0f, 100.1f);

        if (percentText != null)
        {
            percentText.Content = PercentTexts[0];
            Tweens.To(() => displayedProgress, v => displayedProgress = v, target, 1.75f).SetTarget(this)
                .OnUpdate(() => percentText.Content = PercentTexts[Math.Clamp((int)displayedProgress, 0, 100)]);
        }
        progressBar?.DOFillAmount(f, 2f).SetEase(Ease.OutQuad);
        if (nextUnlockItemImgFill != null)
        {
            nextUnlockItemImgFill.FillAmount = 1f;
            var material = nextUnlockItemImgFill.Material;
            if (material != null)
            {
                material.SetFloat(WaveFillProperty, 0f);
                Tweens.To(() => material.GetFloat(WaveFillProperty), v => material.SetFloat(WaveFillProperty, v), f, 2f).SetEase(Ease.OutQuad).SetTarget(material);
            }
        }
        Log.Info("Next unlock: " + nextItem.id + ", icon " + (nextItem.category.unlockIcon?.Name ?? "none") + ", fill " + (nextUnlockItemImgFill?.Sprite?.Name ?? "none"));
        if (nextUnlockItemImg != null)
            nextUnlockItemImg.Sprite = nextItem.category.unlockIcon;
        if (nextUnlockItemImgFill != null)
            nextUnlockItemImgFill.Sprite = nextItem.category.unlockIcon;
        if (next == current)
            UnlockReveal();
    }

    /// <summary>The category unlocks with this level: the padlock shakes and drops, the icon grows and lights up.</summary>
    private void UnlockReveal()
    {
        if (lockImgTransform is RectTransform padlock)
        {
            // The screen's sizes in the canvas's own units, which the padlock moves in.
            float scale = padlock.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            float strength = 0.025f * Screen.Width / scale;
            padlock.DOShakeAnchorPos(0.4f, strength, 40, 90f, true).SetDelay(0.75f).OnComplete(() =>
            {
                var burst = nextUnlockItemImg != null ? nextUnlockItemImg.GetComponentInChildren<UiBurst>(includeInactive: true) : null;
                burst?.Play();
                padlock.DOAnchorPosY(padlock.AnchoredPosition.Y - Screen.Height / scale, 0.8f).SetEase(Ease.InQuad);
            });
        }
        if (nextUnlockItemImg != null)
        {
            nextUnlockItemImg.Transform.DOScale(1.05f, 0.5f).SetEase(Ease.InOutQuad).SetDelay(1f);
            nextUnlockItemImg.DOColor(Color.White, 0.3f).SetEase(Ease.OutQuad).SetDelay(1.3f);
        }
    }
}
