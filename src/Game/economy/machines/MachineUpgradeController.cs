using System.Globalization;
using System.Numerics;
using Engine;
using GavrelSDK;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// One upgradable machine bound to a stage: it shows the model of the saved level. In the market (with
/// <see cref="isActive"/>) it also owns the price list with its remote override, the per-level multiplier texts
/// with the pulse of the current one, and the exclamation mark that says the next level is affordable.
/// </summary>
public sealed class MachineUpgradeController : Behaviour
{
    private static readonly Color PassedText = new(0.8f, 0.8f, 0.8f, 0.9f);

    /// <summary>Market behaviour: prices, texts, exclamation and cash listening. Off: the model alone.</summary>
    public bool isActive;
    /// <summary>The affordability mark above the machine.</summary>
    public GameObject? exclamation;
    /// <summary>"TotalCash".</summary>
    public IntVariable? totalCash;
    /// <summary>The press target that focuses the machine in the market.</summary>
    public Collider? focusCollider;
    /// <summary>The camera pose while the machine is focused.</summary>
    public Transform? viewTransform;
    /// <summary>The stage whose work the machine does.</summary>
    public Stage associatedStage = Stage.Cake;
    /// <summary>One model root per level; exactly one is active.</summary>
    public List<GameObject> upgradeRoots = new();
    /// <summary>Entry k is the price of reaching level k; entry 0 is a placeholder.</summary>
    public List<int> prices = new();
    /// <summary>Holder of the level texts, scaled to zero while hidden.</summary>
    public Canvas? multiplierCanvas;
    /// <summary>One text per level, at most three.</summary>
    public List<Text> multiplierTexts = new();
    public Color colorInactiveText = Color.White;
    public Color colorActiveText = new(1f, 0.5f, 0f, 1f);
    /// <summary>Set by the market from the machine's category; a locked machine cannot be upgraded.</summary>
    public bool isUnlocked = true;
    /// <summary>The canvas's authored x scale, the shown scale.</summary>
    public float canvasScale;

    private Tween? glowTween;
    private Action<int>? onCashChanged;

    /// <summary>The saved level of the machine's stage.</summary>
    public int UpgradeStage
    {
        get => MachineUpgrades.GetLevel(associatedStage);
        set => MachineUpgrades.SetLevel(associatedStage, value);
    }

    /// <summary>The model of the saved level; a level outside the models (an edited save) shows the nearest one.</summary>
    public GameObject CurrentRoot => upgradeRoots[ShownLevel(logOutside: false)];

    /// <summary>Whether a further level can be bought: unlocked and not at the last model.</summary>
    public bool CanUpgrade => isUnlocked && UpgradeStage + 1 < upgradeRoots.Count;

    /// <summary>The next level's price: positive cash, 0 for a rewarded ad, -1 for none.</summary>
    public int UpgradePrice => CanUpgrade ? prices[UpgradeStage + 1] : -1;

    /// <summary>Whether the next level is affordable now.</summary>
    public bool CanBuy => CanUpgrade && totalCash != null && totalCash.Value >= UpgradePrice;

    private bool ShowsExclamation => CanUpgrade && totalCash != null && totalCash.Value >= UpgradePrice;

    protected override void OnEnable()
    {
        if (!isActive || totalCash == null)
            return;
        onCashChanged ??= OnCashChanged;
        totalCash.OnModified.AddListener(onCashChanged);
    }

    protected override void OnDisable()
    {
        if (isActive && totalCash != null)
            totalCash.OnModified.RemoveListener(onCashChanged);
    }

    protected override void Start()
    {
        if (isActive)
        {
            if (multiplierCanvas != null)
            {
                canvasScale = multiplierCanvas.Transform.LocalScale.X;
                multiplierCanvas.Transform.LocalScale = Vector3.Zero;
            }
            ReadRemotePrices();
            UpdateMultiplierTexts();
        }
        int shown = ShownLevel(logOutside: true);
        for (int k = 0; k < upgradeRoots.Count; k++)
            upgradeRoots[k].SetActive(k == shown);
        UpdateState();
    }

    /// <summary>Replaces the prices above level 0 by the remote "{short name}_upgrade_costs" list when its count matches.</summary>
    private void ReadRemotePrices()
    {
        if (prices.Count > 0)
            prices.RemoveAt(0);
        var fallback = string.Join("-", prices);
        var text = RemoteConfig.GetInstance().Get(StageShortName.FromStage(associatedStage) + "_upgrade_costs", fallback) ?? fallback;
        var pieces = text.Split('-');
        if (pieces.Length == prices.Count && pieces.Length >= 1)
        {
            for (int k = 0; k < pieces.Length; k++)
                prices[k] = int.TryParse(pieces[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, 0, 9999999) : 0;
        }
        prices.Insert(0, 0);
    }

    private int ShownLevel(bool logOutside)
    {
        int level = UpgradeStage;
        int shown = Math.Clamp(level, 0, Math.Max(0, upgradeRoots.Count - 1));
        if (logOutside && shown != level)
            Log.Warning("The saved level " + level + " of the " + associatedStage + " machine has no model; model " + shown + " is shown.");
        return shown;
    }

    /// <summary>Rewrites the level texts: the multiplier of each level, the current one coloured and pulsing, passed ones grey.</summary>
    public void UpdateMultiplierTexts()
    {
        int current = UpgradeStage;
        for (int k = 0; k < multiplierTexts.Count && k <= MachineUpgrades.MaxLevel; k++)
        {
            var text = multiplierTexts[k];
            float multiplier = MachineUpgrades.Multiplier(k);
            text.Content = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}: X{1:0.0} Earning", k + 1, multiplier);
            text.Color = k == current ? colorActiveText : colorInactiveText;
            if (k < current)
                text.Color = PassedText;
            if (k == current)
            {
                glowTween?.Kill();
                glowTween = text.Transform.DOScale(1.1f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            }
        }
    }

    /// <summary>Shows the exclamation mark exactly when the next level can be bought now.</summary>
    public void UpdateState()
    {
        if (isActive && exclamation != null)
            exclamation.SetActive(ShowsExclamation);
    }

    public void OnCashChanged(int value) => UpdateState();

    protected override void FixedUpdate()
    {
        if (!isActive || exclamation == null)
            return;
        bool show = ShowsExclamation;
        if (exclamation.ActiveSelf != show)
            exclamation.SetActive(show);
    }

    public void ShowTexts() => multiplierCanvas?.Transform.DOScale(canvasScale, 0.5f).SetEase(Ease.OutBounce);

    public void HideTexts() => multiplierCanvas?.Transform.DOScale(0f, 0.4f).SetEase(Ease.OutQuad);

    public void OnFocus() => ShowTexts();

    public void OnFocusLost() => HideTexts();

    public void OnBeforeUpgrade() => HideTexts();

    /// <summary>After a purchase was shown: the texts come up, and at the last level the machine's glow ends after 0.5 s.</summary>
    public void OnAfterUpgrade()
    {
        ShowTexts();
        if (upgradeRoots.Count != UpgradeStage + 1)
            return;
        Conditional.Wait(0.5f).Do(StopGlow);
    }

    private void StopGlow()
    {
        if (!IsAlive)
            return;
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material != null)
                    Tweens.Kill(material);
            }
        }
    }
}
